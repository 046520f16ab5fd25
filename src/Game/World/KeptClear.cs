using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// A round stretch of ground, centred on its object, that the world's scatter leaves empty: no resource, chest
/// or creature is dropped inside it (the hut, its clearing and the spawn point). A spot drawn inside is moved
/// straight out to the edge instead of being drawn again, so everything else stands where the seed puts it.
/// </summary>
public sealed class KeptClear : Component
{
    public float radius;

    /// <summary>The stretches kept clear in <paramref name="runtime"/> now.</summary>
    public static IReadOnlyList<KeptClear> In(Runtime runtime) => runtime.Objects.FindComponents<KeptClear>().ToList();

    /// <summary>
    /// The whole-number spot (<paramref name="x"/>, <paramref name="z"/>), or where it lands once moved out of every
    /// stretch in <paramref name="clear"/>: straight away from the centre, just past the edge.
    /// </summary>
    public static (int X, int Z) MoveOut(IReadOnlyList<KeptClear> clear, int x, int z)
    {
        // Moving out of one stretch may land in another; a few rounds settle it for any sensible layout.
        for (int round = 0; round <= clear.Count; round++)
        {
            bool moved = false;
            foreach (var stretch in clear)
            {
                if (!stretch.Contains(x, z)) continue;
                (x, z) = stretch.Edge(x, z);
                moved = true;
            }
            if (!moved) break;
        }
        return (x, z);
    }

    public bool Contains(float x, float z)
    {
        var c = Transform.Position;
        float dx = x - c.x, dz = z - c.z;
        return dx * dx + dz * dz < radius * radius;
    }

    private (int X, int Z) Edge(int x, int z)
    {
        var c = Transform.Position;
        float dx = x - c.x, dz = z - c.z, d = MathF.Sqrt(dx * dx + dz * dz);
        if (d < 1e-3f) (dx, dz, d) = (1f, 0f, 1f);
        // One unit past the edge, so that rounding to whole units cannot fall back inside.
        float reach = radius + 1f;
        return ((int)MathF.Round(c.x + dx / d * reach), (int)MathF.Round(c.z + dz / d * reach));
    }
}
