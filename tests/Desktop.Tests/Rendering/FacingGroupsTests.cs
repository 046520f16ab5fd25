/*
 * Checks that quads grouped by the axis they face can be drawn selectively, leaving out the groups
 * turned away from the eye. Quad and Wall lay out a small scene in a QuadList, FacingGroups.Of
 * puts its vertices in order, one run per facing, and Visible writes the runs to draw into the
 * caller's span and returns their number. The tests slice the span to that number before they
 * compare.
 */
using Blockwild.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests.Rendering;

public class FacingGroupsTests
{
    /// <summary>A one-thick wall across x from 0 to 4 at z = 10: its front faces −Z, its back +Z; a sloped quad of ground beside it.</summary>
    private static FacingGroups Wall(out WorldVertex[] ordered)
    {
        var list = new QuadList();
        // A facing shows when the eye is beyond its plane: z below 9.5 for the front, above 10.5
        // for the back, y above 2 for the top. An eye at z = 10 is beyond neither side.
        Quad(list, new Vector3(2f, 1f, 9.5f), -Vector3.UnitZ);
        Quad(list, new Vector3(2f, 1f, 10.5f), Vector3.UnitZ);
        Quad(list, new Vector3(2f, 2f, 10f), Vector3.UnitY);
        var slope = new WorldVertex(Vector3.Zero, Vector3.Normalize(new Vector3(0.3f, 1f, 0f)), Color.White, Vector2.Zero);
        list.AddRaw(slope with { Position = new Vector3(6, 0, 0) }, slope with { Position = new Vector3(7, 0.3f, 0) },
            slope with { Position = new Vector3(7, 0.3f, 1) }, slope with { Position = new Vector3(6, 0, 1) });
        return FacingGroups.Of(list, byFacing: true, out ordered);
    }

    [Theory]
    [InlineData("in front, above the wall", 2f, 5f, 0f, new[] { Facing.Any, Facing.PositiveY, Facing.NegativeZ })]
    [InlineData("behind, below the top", 2f, 1f, 20f, new[] { Facing.Any, Facing.PositiveZ })]
    [InlineData("above, in the wall's own planes", 2f, 5f, 10f, new[] { Facing.Any, Facing.PositiveY })]
    public void OnlyTheFacingsTurnedTowardsTheEyeAreDrawn(string where, float x, float y, float z, Facing[] expected)
    {
        var groups = Wall(out _);
        Span<(Facing Facing, int First, int Count)> visible = stackalloc (Facing, int, int)[FacingGroups.Count];
        int count = groups.Visible(new Vector3(x, y, z), skirts: false, visible);
        Assert.True(expected.SequenceEqual(visible[..count].ToArray().Select(v => v.Facing)), $"{where}: {string.Join(", ", visible[..count].ToArray())}");
    }

    [Fact]
    public void TheQuadsOfEachFacingLieTogetherInFacingOrderWithNoneLost()
    {
        var groups = Wall(out var ordered);
        Span<(Facing Facing, int First, int Count)> visible = stackalloc (Facing, int, int)[FacingGroups.Count];
        int count = groups.Visible(new Vector3(2f, 5f, 0f), skirts: true, visible);
        Assert.Equal(16, ordered.Length);
        // The sloped ground came last but faces no axis, so it is drawn first and always.
        Assert.Equal((Facing.Any, 0, 1), visible[0]);
        // Vertex 1 is the slope's second corner, at height 0.3, so its quad has moved from last
        // place to first.
        Assert.Equal(0.3f, ordered[1].Position.Y, 3);
        Assert.True(visible[..count].ToArray().Select(v => v.First).SequenceEqual(visible[..count].ToArray().Select(v => v.First).Order()));
        // Four quads make 16 vertices; the −Z quad was added first but ends up in the last four.
        Assert.All(ordered.Skip(12), v => Assert.Equal(-Vector3.UnitZ, v.Normal));
    }

    [Fact]
    public void ALayerSeenFromBothSidesIsOneGroupAlwaysDrawn()
    {
        var list = new QuadList();
        Quad(list, new Vector3(0f, 0f, 5f), Vector3.UnitZ);
        var groups = FacingGroups.Of(list, byFacing: false, out _);
        Span<(Facing Facing, int First, int Count)> visible = stackalloc (Facing, int, int)[FacingGroups.Count];
        // The eye is behind a quad that faces +Z, yet with byFacing off the quad still counts as
        // visible.
        Assert.Equal(1, groups.Visible(new Vector3(0f, 0f, -100f), skirts: false, visible));
        Assert.Equal((Facing.Any, 0, 1), visible[0]);
    }

    private static void Quad(QuadList list, Vector3 centre, Vector3 normal)
    {
        // Up must not be parallel to the normal, or the cross product would be zero and the quad
        // would collapse to a line.
        var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Cross(normal, up) * 2f;
        WorldVertex V(Vector3 at) => new(at, normal, Color.White, Vector2.Zero);
        list.Add(V(centre - right + up), V(centre + right + up), V(centre + right - up), V(centre - right - up), normal);
    }
}
