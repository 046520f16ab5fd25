/*
 * Checks the simplified meshes that stand in for content at a distance, using a tree and a hut
 * from a shared content library. Placed bakes a mesh into world space, split by layer; BoundsOf
 * and Quads read the vertices back as a box and as groups of four. The tree is measured after
 * placing, because heights and upward normals have their world meaning only once the spawn
 * rotation is applied.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Blockwild.Game.Content;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Blockwild.Desktop.Tests.Rendering;

public class FarMeshesTests
{
    private static readonly RenderContent Content = new(new ContentLibrary(RenderContent.LibrarySeed));

    /// <summary>Where the world puts a resource: turned by the spawn rotation, standing at (20, 3, 5).</summary>
    private static readonly Matrix4x4 Spawned =
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(ResourceGenerator.SpawnEuler)) * Matrix4x4.CreateTranslation(20f, 3f, 5f);

    [Fact]
    public void AFarTreeIsAFewBoxesStandingUpInsideTheTreeWithLeavesAndBarkInTheirLayers()
    {
        var tree = Content.Mesh("tree")!;
        var far = tree.FarFor(Spawned);

        // The far tree may have at most a fifth of the near tree's quads: 100 near quads would
        // allow 20.
        Assert.True(far.Quads.QuadCount * 5 <= tree.Quads.QuadCount, $"{far.Quads.QuadCount} far quads for {tree.Quads.QuadCount}");
        var near = Placed(tree);
        var placed = Placed(far);
        Assert.True(placed[MeshLayer.Cutout].QuadCount > 0 && placed[MeshLayer.Opaque].QuadCount > 0);
        var (min, max) = BoundsOf(near);
        foreach (var layer in Enum.GetValues<MeshLayer>())
        {
            foreach (var v in placed[layer].Vertices)
            {
                // The margin of 0.001 absorbs rounding; beyond it no far box may stick out of the
                // near tree.
                Assert.InRange(v.Position.X, min.X - 1e-3f, max.X + 1e-3f);
                Assert.InRange(v.Position.Y, min.Y - 1e-3f, max.Y + 1e-3f);
                Assert.InRange(v.Position.Z, min.Z - 1e-3f, max.Z + 1e-3f);
            }
        }
        // The crown narrows upwards: its lower and upper boxes show their tops at two heights.
        var leafTops = Quads(placed[MeshLayer.Cutout]).Where(q => q[0].Normal.Y > 0.99f).Select(q => MathF.Round(q[0].Position.Y, 2)).Distinct();
        Assert.Equal(2, leafTops.Count());
    }

    [Fact]
    public void PlacedLeavesAreShadedByTheWayTheyFaceInTheWorld()
    {
        var placed = Placed(Content.Mesh("tree")!)[MeshLayer.Cutout];
        var quads = Quads(placed).ToList();
        // The tint is the same for each quad, so it adds no difference between the groups. Average
        // throws on an empty sequence, so a tree without leaves facing one of these ways fails as
        // well.
        float Brightness(Func<WorldVertex, bool> facing) => quads.Where(q => facing(q[0])).Average(q => (float)q[0].Color.G);

        float tops = Brightness(v => v.Normal.Y > 0.99f);
        float sides = Brightness(v => MathF.Abs(v.Normal.Y) < 0.01f);
        float bottoms = Brightness(v => v.Normal.Y < -0.99f);
        Assert.True(tops > sides * 1.1f && sides > bottoms * 1.1f, $"tops {tops}, sides {sides}, bottoms {bottoms}");
    }

    [Fact]
    public void ABigMeshIsItsOwnStandIn()
    {
        var hut = Content.Mesh("hut")!;
        // The very same object has to come back, not an equal copy.
        Assert.Same(hut, hut.FarFor(Matrix4x4.Identity));
    }

    private static LayeredQuads Placed(QuadMesh mesh)
    {
        var quads = new LayeredQuads();
        mesh.AppendTo(quads, Spawned, Microsoft.Xna.Framework.Color.White, bake: true);
        return quads;
    }

    private static IEnumerable<WorldVertex[]> Quads(QuadList list)
    {
        var vertices = list.Vertices.ToArray();
        for (int q = 0; q < vertices.Length; q += 4) yield return vertices[q..(q + 4)];
    }

    private static (Vector3 Min, Vector3 Max) BoundsOf(LayeredQuads quads)
    {
        // Starting from the opposite extremes lets the first vertex set both corners; with no
        // vertices at all, min would stay above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var layer in Enum.GetValues<MeshLayer>())
        {
            foreach (var v in quads[layer].Vertices)
            {
                min = Vector3.Min(min, v.Position);
                max = Vector3.Max(max, v.Position);
            }
        }
        return (min, max);
    }
}
