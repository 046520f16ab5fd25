/*
 * Checks the geometry, texture coordinates and proportions of the generated meshes. General rules
 * run over AllMeshes, which joins the library's named meshes with the parts of its rigs; the other
 * tests look at cubes, resources, the chest, the hut and hand-held items. They read one shared
 * ContentLibrary and change nothing in it. Several of the measures matter to code that places
 * meshes, such as where the origin lies and which axis is up.
 */
using System.Numerics;
using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class MeshTests
{
    /// <summary>
    /// Shared so that the content isn't generated again for each test; tests must treat it as
    /// read-only.
    /// </summary>
    private static readonly ContentLibrary Content = SharedContent.Library;

    private static IEnumerable<MeshData> AllMeshes() =>
        Content.MeshNames.Select(Content.Mesh).Concat(Content.RigNames.SelectMany(r => Content.Rig(r).Parts.Select(p => p.Mesh)));

    [Fact]
    public void Every_mesh_is_well_formed_with_unit_normals_and_outward_winding()
    {
        foreach (var mesh in AllMeshes())
        {
            Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} is empty");
            // The small tolerance allows for rounding when a normal is normalised in single
            // precision.
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{mesh.Name} has a non-finite vertex"));
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                // The cross product of two edges is twice the triangle's area long and points to
                // the side its winding faces. Corners (0,0,0), (1,0,0), (0,1,0) give (0,0,1), so
                // their normal must lean towards +Z.
                var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                Assert.True(cross.Length() > 1e-8f, $"{mesh.Name}: degenerate triangle {t / 3}");
                Assert.True(Vector3.Dot(cross, mesh.Normals[a]) > 0, $"{mesh.Name}: triangle {t / 3} winds inwards");
            }
        }
    }

    [Fact]
    public void Every_triangle_samples_inside_one_atlas_tile()
    {
        var tiles = Content.Blocks.Names.Select(n => Content.Blocks.Uv(n)).ToArray();
        foreach (var mesh in AllMeshes())
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var corners = new[] { mesh.Uvs[mesh.Indices[t]], mesh.Uvs[mesh.Indices[t + 1]], mesh.Uvs[mesh.Indices[t + 2]] };
                // One tile must hold all three corners. Corners in different tiles would each be
                // valid alone, yet the triangle between them would show strips of the neighbours.
                Assert.True(tiles.Any(tile => corners.All(uv => tile.Contains(uv))), $"{mesh.Name}: triangle {t / 3} reaches across tiles or off the atlas");
            }
        }
    }

    [Fact]
    public void Meshes_fit_sixteen_bit_indices()
    {
        foreach (var mesh in AllMeshes())
            Assert.Equal(mesh.Indices.Select(i => (ushort)i), mesh.Indices16());
    }

    [Theory]
    [InlineData("grass", BlockFace.Up, "grass_top")]
    [InlineData("grass", BlockFace.Right, "grass_side")]
    [InlineData("grass", BlockFace.Down, "dirt")]
    [InlineData("wood", BlockFace.Up, "log_top")]
    [InlineData("wood", BlockFace.Back, "log_side")]
    [InlineData("iron", BlockFace.Left, "ore_iron")]
    [InlineData("chest", BlockFace.Forward, "chest_front")]
    [InlineData("chest", BlockFace.Back, "chest_side")]
    [InlineData("leaves", BlockFace.Up, "leaves")]
    public void Cube_faces_show_their_material_tiles(string material, BlockFace face, string tile)
    {
        // The same answer is checked in three places: the material table, the library's UV lookup
        // and the vertices of the built cube.
        Assert.Equal(tile, CubeMaterials.Tile(material, face));
        Assert.Equal(Content.Blocks.Uv(tile), Content.CubeFaceUv(material, face));

        var cube = Content.Mesh("cube_" + material);
        var normal = face switch
        {
            BlockFace.Right => Vector3.UnitX,
            BlockFace.Left => -Vector3.UnitX,
            BlockFace.Up => Vector3.UnitY,
            BlockFace.Down => -Vector3.UnitY,
            BlockFace.Forward => Vector3.UnitZ,
            _ => -Vector3.UnitZ,
        };
        // Exact comparison works because cube normals are plain axis vectors. Four matches mean
        // that the face has its own corners, which it needs to carry its own normal and UVs.
        var faceUvs = Enumerable.Range(0, cube.VertexCount).Where(i => cube.Normals[i] == normal).Select(i => cube.Uvs[i]).ToArray();
        Assert.Equal(4, faceUvs.Length);
        Assert.All(faceUvs, uv => Assert.True(Content.Blocks.Uv(tile).Contains(uv)));
        // The dot product is the vertex's distance along the normal, so 0.5 on each tested face
        // means a unit cube centred on its origin.
        Assert.All(cube.Positions.Where((_, i) => cube.Normals[i] == normal), p => Assert.Equal(0.5f, Vector3.Dot(p, normal), 4));
    }

    [Fact]
    public void Block_types_map_to_the_six_breakable_materials()
    {
        // The position in this list is the block type number: 0 is wood and 5 is diamond.
        // Reordering it would change what existing numbers mean.
        Assert.Equal(["wood", "stone", "iron", "coal", "sulfur", "diamond"], Enumerable.Range(0, 6).Select(CubeMaterials.ForBlockType));
        Assert.Throws<ArgumentOutOfRangeException>(() => CubeMaterials.ForBlockType(6));
        // Lookup is case-sensitive: the capital S makes this an unknown material.
        Assert.Throws<KeyNotFoundException>(() => CubeMaterials.Tile("Stone", BlockFace.Up));
        Assert.Equal(AlphaMode.Cutout, Content.Mesh("cube_leaves").Alpha);
        Assert.Equal(AlphaMode.Blend, Content.Mesh("cube_water").Alpha);
    }

    [Fact]
    public void Resources_stand_upright_on_their_origin_once_spawned_with_the_world_rotation_with_a_foot_below()
    {
        // Turning by -90 degrees about X carries the model's +Z to world +Y, so the checks below
        // use Y as height.
        var spawn = Matrix4x4.CreateFromQuaternion(Rotation.Euler(-90f, 0f, 0f));
        foreach (string name in ContentLayout.ResourceMeshes)
        {
            var mesh = Content.Mesh(name);
            var world = mesh.Positions.Select(p => Vector3.Transform(p, spawn)).ToArray();
            float maxY = world.Max(p => p.Y);
            // The foot reaches down into the ground; all else rests on the base at y = 0.
            Assert.Equal(-ContentLayout.ResourceFootDepth, world.Min(p => p.Y), 3);
            // The cut at -0.05 parts the buried foot from the body and leaves room for slightly
            // uneven bases around y = 0.
            var above = world.Where(p => p.Y > -0.05f).ToArray();
            Assert.InRange(above.Min(p => p.Y), -0.05f, 0.05f);
            // The foot has to stay within the base's footprint, or it would stick out where the
            // ground isn't level.
            Assert.True(world.Where(p => p.Y < -0.05f).All(p => MathF.Abs(p.X) <= 0.75f && MathF.Abs(p.Z) <= 0.65f), $"{name}'s foot is wider than its base");
            // An average over vertices, not the middle of the bounds, so it is only a rough test
            // that the mesh stands over its origin.
            Assert.InRange(world.Average(p => p.X), -0.6f, 0.6f);
            Assert.InRange(world.Average(p => p.Z), -0.6f, 0.6f);
            // Uses the unrotated mesh, where height is still along Z.
            Assert.True(mesh.BoundsMax.Z - mesh.BoundsMin.Z > 0.4f, $"{name} is flat along its model up axis");
            if (name == "tree") Assert.InRange(maxY, 4f, 6.5f);
        }
    }

    [Fact]
    public void Resource_clumps_tell_apart_by_colour()
    {
        // Multiplies the texel at each vertex by that vertex's colour and averages the products.
        // Vertices count equally, whatever the size of their triangles.
        Vector3 Average(string name)
        {
            var mesh = Content.Mesh(name);
            var sum = Vector3.Zero;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var uv = mesh.Uvs[i];
                // UVs run from 0 to 1, so scaling by the texture's size and truncating gives the
                // texel: 0.5 on a 128-pixel width is column 64.
                var texel = Content.Blocks.Texture.GetPixel((int)(uv.X * Content.Blocks.Texture.Width), (int)(uv.Y * Content.Blocks.Texture.Height));
                sum += new Vector3(texel.r * mesh.Colors[i].r, texel.g * mesh.Colors[i].g, texel.b * mesh.Colors[i].b);
            }
            return sum / mesh.VertexCount;
        }
        var rock = Average("rock");
        var iron = Average("ore_iron");
        var coal = Average("ore_coal");
        var sulfur = Average("ore_sulfur");
        // Red minus blue measures warmth. Iron is compared with rock, not with a fixed number,
        // because both depend on the generated art.
        Assert.True(iron.X - iron.Z > rock.X - rock.Z + 0.05f, "iron should be warmer than plain rock");
        Assert.True(coal.Length() < rock.Length() * 0.75f, "coal should be darker than rock");
        // Yellow is high in red and green and low in blue: (0.6, 0.5, 0.2) gives 0.7, while any
        // grey gives 0.
        Assert.True(sulfur.X + sulfur.Y - 2 * sulfur.Z > 0.4f, "sulfur should be yellow");
    }

    [Fact]
    public void Chest_halves_make_the_whole_chest()
    {
        // Sorting both lists by position makes vertex order irrelevant. The exact match also means
        // that the separate lid and base keep the coordinates they have in the whole chest.
        var whole = Content.Mesh("chest").Positions.OrderBy(p => (p.X, p.Y, p.Z)).ToArray();
        var halves = Content.Mesh("chest_base").Positions.Concat(Content.Mesh("chest_lid").Positions).OrderBy(p => (p.X, p.Y, p.Z)).ToArray();
        Assert.Equal(whole, halves);
        Assert.Equal(-0.5f, Content.Mesh("chest").BoundsMin.Y, 4);
    }

    [Fact]
    public void Hut_leaves_the_doorway_open_and_the_door_fills_it()
    {
        var hut = Content.Mesh("hut");
        var door = Content.Mesh("door");
        var doorway = ContentLayout.HutDoorway;
        // Looks for hut vertices in a box 0.9 wide, 1.8 high and 0.8 deep at the doorway. It is a
        // little smaller than the door, so the frame's own corners may touch the edges.
        Assert.DoesNotContain(hut.Positions, p => MathF.Abs(p.X - doorway.X) < 0.45f && p.Y > 0.1f && p.Y < 1.9f && MathF.Abs(p.Z - doorway.Z) < 0.4f);
        // The door is one unit wide and two high, centred in X with its foot at y = 0, so it can
        // be placed at ground level without an offset.
        Assert.Equal((-0.5f, 0f, 0.5f, 2f), (door.BoundsMin.X, door.BoundsMin.Y, door.BoundsMax.X, door.BoundsMax.Y));
        Assert.InRange(hut.BoundsMax.X - hut.BoundsMin.X, 6f, 8.5f);
        Assert.InRange(hut.BoundsMax.Y, 3.5f, 5.5f);
    }

    [Fact]
    public void Hand_held_items_have_their_grip_at_the_origin_and_the_head_up()
    {
        Assert.Equal(13, ItemNames.HandHeld.Count);
        foreach (string item in ItemNames.HandHeld)
        {
            var mesh = Content.Mesh(item);
            // The origin is where the hand holds the item: some handle must lie below it and the
            // head well above.
            Assert.True(mesh.BoundsMin.Y < 0f && mesh.BoundsMax.Y > 0.3f, $"{item} does not run up through the hand");
            // With the limits on the next line, this keeps the origin within the item's width and
            // the item at most 0.4 wide.
            Assert.InRange(mesh.BoundsMin.X, -0.2f, 0f);
            Assert.InRange(mesh.BoundsMax.X, 0f, 0.2f);
        }
        Assert.True(Content.Mesh("spear_wood").BoundsMax.Y > Content.Mesh("pick_wood").BoundsMax.Y + 0.4f, "a spear is longer than a pick");
    }

    [Fact]
    public void Unknown_meshes_are_reported_by_name()
    {
        // A misspelt name must fail with that name in the message, so that the mistake can be
        // found from the error alone.
        var error = Assert.Throws<KeyNotFoundException>(() => Content.Mesh("trea"));
        Assert.Contains("trea", error.Message);
    }
}
