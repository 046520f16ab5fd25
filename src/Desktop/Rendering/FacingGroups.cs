using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// One layer of a batch with its quads grouped by which way they face (in <see cref="Facing"/> order, otherwise as
/// they came), each group with the span of planes its quads lie in, so a draw can leave out the groups that face
/// away from the eye: the back of a wall is never sent.
/// </summary>
public sealed class FacingGroups
{
    public const int Count = (int)Facing.Skirt + 1;

    private readonly Group[] groups = new Group[Count];

    private FacingGroups()
    {
    }

    /// <summary>
    /// Groups the quads of <paramref name="list"/>; <paramref name="ordered"/> gets its vertices in group order. Without
    /// <paramref name="byFacing"/> (a layer seen from both sides) everything is one group that is always drawn.
    /// </summary>
    public static FacingGroups Of(QuadList list, bool byFacing, out WorldVertex[] ordered)
    {
        var result = new FacingGroups();
        var source = list.Vertices;
        ordered = new WorldVertex[source.Length];
        if (!byFacing)
        {
            source.CopyTo(ordered);
            result.groups[(int)Facing.Any] = new Group(0, list.QuadCount, float.MinValue, float.MaxValue);
            return result;
        }
        var facings = list.Facings;
        var planes = list.Planes;
        Span<int> counts = stackalloc int[Count];
        Span<float> low = stackalloc float[Count];
        Span<float> high = stackalloc float[Count];
        low.Fill(float.MaxValue);
        high.Fill(float.MinValue);
        for (int q = 0; q < facings.Length; q++)
        {
            int f = (int)facings[q];
            counts[f]++;
            low[f] = MathF.Min(low[f], planes[q]);
            high[f] = MathF.Max(high[f], planes[q]);
        }
        Span<int> next = stackalloc int[Count];
        for (int f = 0, first = 0; f < Count; f++)
        {
            result.groups[f] = new Group(first, counts[f], low[f], high[f]);
            next[f] = first;
            first += counts[f];
        }
        for (int q = 0; q < facings.Length; q++)
        {
            int to = next[(int)facings[q]]++;
            source.Slice(q * 4, 4).CopyTo(ordered.AsSpan(to * 4, 4));
        }
        return result;
    }

    /// <summary>
    /// The facings that can be seen from <paramref name="eye"/>, each with its quads (first quad, count), in order; the
    /// skirts only when <paramref name="skirts"/> is set. Returns how many it wrote.
    /// </summary>
    public int Visible(Vector3 eye, bool skirts, Span<(Facing Facing, int First, int Count)> into)
    {
        int found = 0;
        for (int f = 0; f < Count; f++)
        {
            var group = groups[f];
            if (group.Count > 0 && Faces((Facing)f, group, eye, skirts)) into[found++] = ((Facing)f, group.First, group.Count);
        }
        return found;
    }

    /// <summary>A face of this facing lying in a plane between the group's low and high is a front face from the eye for some plane.</summary>
    private static bool Faces(Facing facing, in Group group, Vector3 eye, bool skirts) => facing switch
    {
        Facing.PositiveX => eye.X > group.Low,
        Facing.NegativeX => eye.X < group.High,
        Facing.PositiveY => eye.Y > group.Low,
        Facing.NegativeY => eye.Y < group.High,
        Facing.PositiveZ => eye.Z > group.Low,
        Facing.NegativeZ => eye.Z < group.High,
        Facing.Skirt => skirts,
        _ => true,
    };

    /// <summary>The quads of one facing: where they start, how many, and the lowest and highest plane they lie in.</summary>
    private readonly record struct Group(int First, int Count, float Low, float High);
}
