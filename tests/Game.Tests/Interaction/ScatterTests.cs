/*
 * Checks where the resource generator and the chest system drop their objects. Scatter starts a
 * seeded scene on a ground supplied by the test, and Children reads the placed objects back from
 * their named group. On the bumpy ground, positions are compared with the height formula and with
 * rays cast at the collider, while a slab and a lake mark areas that must stay empty. The last
 * test uses a tiny ground to check the warnings logged when a fill falls short.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Blockwild.Game.Tests.Interaction;

public sealed partial class ScatterTests
{
    /// <summary>
    /// Counts of height samples, one more than the cells between them: 481 samples one unit apart
    /// span 480 units.
    /// </summary>
    private const int Width = 481, Depth = 601;

    // A bumpy ground exactly under the rectangle, so every drop has its own height.
    private static float Height(int x, int z) => ((x * 7 + z * 3) % 11 + 11) % 11 * 0.3f;

    /// <summary>Starts a scene with <paramref name="ground"/>, the resource generator with the game's templates and the chest system.</summary>
    private static HeadlessHost Scatter(Action<Runtime> ground, int resources)
    {
        var host = new HeadlessHost(seed: 7);
        host.Start("Game", rt =>
        {
            ground(rt);
            ResourceTemplates.BuildGenerator(rt, resources);
            ChestBuilder.BuildBoxSystem(rt, null, null);
        });
        return host;
    }

    private static void BumpyGroundWithASlabAndALake(Runtime rt)
    {
        var map = rt.CreateObject("Map");
        map.Tag = "Map";
        map.Transform.Position = new Vec3(ScatterSpot.MinX, 0f, ScatterSpot.MinZ);
        var heights = new float[Width, Depth];
        // Index 0 stands for MinX and MinZ, matching the map's position. Height's double modulo
        // keeps negative coordinates in 0 to 10: for (-1, 0), -7 % 11 is -7, plus 11 is 4, giving
        // 1.2. Heights thus run from 0 to 3.
        for (int ix = 0; ix < Width; ix++)
            for (int iz = 0; iz < Depth; iz++) heights[ix, iz] = Height(ScatterSpot.MinX + ix, ScatterSpot.MinZ + iz);
        var field = map.AddComponent<HeightfieldCollider>();
        field.CellSize = 1f;
        field.SetHeights(heights);

        // Under the slab (x up to -300) and the lake (z from 150) nothing may land.
        var slab = rt.CreateObject("Slab");
        // The slab spans x from -400.5 to -299.5 and floats above the highest ground, so -299 is
        // the first whole x clear of it.
        slab.Transform.Position = new Vec3(-350f, 6f, -100f);
        slab.AddComponent<BoxCollider>().Size = new Vec3(101f, 1f, 620f);
        var lake = rt.CreateObject("Lake");
        lake.Tag = "Water";
        // The water spans z from 149.5 to 200, so 149 is the last whole z clear of it.
        lake.Transform.Position = new Vec3(-160f, 5f, 174.75f);
        var water = lake.AddComponent<BoxCollider>();
        water.Size = new Vec3(500f, 0.3f, 50.5f);
        water.IsTrigger = true;
    }

    private static List<SceneObject> Children(HeadlessHost host, string group)
    {
        var parent = host.Runtime.Objects.Find(group);
        Assert.NotNull(parent);
        return Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject).ToList();
    }

    /// <summary>
    /// The footprint acts as half extents: each corner lies footprint.x and footprint.z away from
    /// the centre. As an iterator it casts its rays, and runs its asserts, only while the caller
    /// enumerates it.
    /// </summary>
    private static IEnumerable<float> GroundUnder(Collider ground, Vec3 centre, Vec3 footprint)
    {
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var from = new Vec3(centre.x + sx * footprint.x, 100f, centre.z + sz * footprint.z);
            Assert.True(ground.Raycast(new Ray(from, Vec3.Down), out var hit, 200f));
            yield return hit.Point.y;
        }
    }

    private static void AssertOnOpenGround(Vec3 p)
    {
        // Spots are whole numbers, which lets callers cast p.x and p.z to int and ask Height for
        // the exact ground there.
        Assert.Equal(MathF.Round(p.x), p.x);
        Assert.Equal(MathF.Round(p.z), p.z);
        Assert.InRange(p.x, -299f, ScatterSpot.MaxX);
        Assert.InRange(p.z, ScatterSpot.MinZ, 149f);
    }

    [Fact]
    public void Resources_and_twenty_chests_land_only_on_open_map_ground_inside_the_rectangle()
    {
        using var host = Scatter(BumpyGroundWithASlabAndALake, resources: 300);

        var resources = Children(host, ResourceGenerator.GroupName);
        Assert.Equal(300, resources.Count);
        var upright = Rotation.Euler(ResourceGenerator.SpawnEuler);
        var ground = host.Runtime.Objects.FindWithTag("Map")!.GetComponent<Collider>()!;
        foreach (var r in resources)
        {
            var p = r.Transform.Position;
            AssertOnOpenGround(p);
            // Seated by the ground under its base: its highest corner lies exactly the sink above the base, no corner higher.
            var corners = GroundUnder(ground, p, ResourceTemplates.Footprint(r.GetComponent<BlockManager>()!.blockType));
            // The centre counts along with the four corners. With corners at 0.3, 0.6, 0.9 and 1.2
            // and the centre at 0.9, the base must be at 1.2 minus SinkDepth.
            Assert.Equal(corners.Append(Height((int)p.x, (int)p.z)).Max() - ResourceGenerator.SinkDepth, p.y, 1e-3f);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(upright, r.Transform.Rotation)) > 0.9999f);
            Assert.Equal("Block", r.Tag);
        }
        var kinds = resources.Select(r => r.GetComponent<BlockManager>()!.blockType).ToHashSet();
        Assert.Equal([BlockType.WOOD, BlockType.STONE, BlockType.IRON, BlockType.COAL, BlockType.SULFUR], kinds.Order());

        var chests = Children(host, BoxSystem.GroupName);
        Assert.Equal(BoxSystem.ChestCount, chests.Count);
        foreach (var c in chests)
        {
            var p = c.Transform.Position;
            AssertOnOpenGround(p);
            // Unlike resources, a chest is seated by the ground under its centre alone, half a
            // unit above it.
            Assert.Equal(Height((int)p.x, (int)p.z) + 0.5f, p.y, 1e-3f);
            Assert.Equal(System.Numerics.Quaternion.Identity, c.Transform.Rotation);
            Assert.Equal("Box", c.Tag);
            Assert.NotNull(c.GetComponent<BoxScript>());
        }
        // A fill that falls short logs a warning, so this also confirms that both fills completed
        // quietly.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void With_no_resources_asked_the_group_still_exists_and_stays_empty()
    {
        using var host = Scatter(BumpyGroundWithASlabAndALake, resources: 0);
        // Children asserts that the group object exists, so an empty list means a group without
        // children and not a missing one.
        Assert.Empty(Children(host, ResourceGenerator.GroupName));
        Assert.Equal(BoxSystem.ChestCount, Children(host, BoxSystem.GroupName).Count);
    }

    [Fact]
    public void A_ground_that_misses_the_rectangle_ends_both_fills_with_one_warning_each_and_the_game_runs()
    {
        using var host = Scatter(rt =>
        {
            var islet = rt.CreateObject("Islet");
            islet.Tag = "Map";
            islet.Transform.Position = new Vec3(0f, -0.5f, 0f);
            // The islet reaches 0.75 each way from the origin, so (0, 0) is its only whole-number
            // spot. The test therefore compares the logged count with the children found instead
            // of assuming zero.
            islet.AddComponent<BoxCollider>().Size = new Vec3(1.5f, 1f, 1.5f);
        }, resources: 2000);
        host.StepFrames(10);

        var warnings = host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);
        foreach (var (group, asked, what) in new[] { (ResourceGenerator.GroupName, 2000, "resources"), (BoxSystem.GroupName, 20, "chests") })
        {
            // Single fails unless exactly one warning matches each kind, so one fill cannot
            // account for both.
            var match = warnings.Select(w => Placed().Match(w)).Single(m => m.Success && m.Groups[3].Value == what);
            Assert.Equal(asked, int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
            Assert.Equal(Children(host, group).Count, int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Captures the placed count, the asked count and the noun: "Placed 0 of 20 chests:" gives 0,
    /// 20 and "chests". Text after the colon is not checked.
    /// </summary>
    [GeneratedRegex(@"^Placed (\d+) of (\d+) (\w+):")]
    private static partial Regex Placed();
}
