namespace Blockwild.Engine;

/// <summary>
/// What the navigation grid is baked from: the ground over a rectangle, where the water is, and
/// the static obstacles standing on the ground. The game fills it from its terrain and colliders.
/// </summary>
public sealed class NavigationBakeSource
{
    public float MinX { get; init; }
    public float MinZ { get; init; }
    public float MaxX { get; init; }
    public float MaxZ { get; init; }

    /// <summary>Ground height at (x, z). A value that is not finite marks the spot unwalkable.</summary>
    public required Func<float, float, float> GroundHeight { get; init; }

    /// <summary>True where (x, z) is water; null when the area has none.</summary>
    public Func<float, float, bool>? IsWater { get; init; }

    public IReadOnlyList<NavBox> Obstacles { get; init; } = Array.Empty<NavBox>();

    /// <summary>Edge of one grid cell in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Steepest ground, in degrees, that agents walk on.</summary>
    public float MaxSlopeDegrees { get; init; } = 45f;

    /// <summary>Obstacles and unwalkable ground are widened by this much so that an agent's body keeps clear of them.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>An obstacle blocks the ground under it only if it reaches lower than this above the ground.</summary>
    public float AgentHeight { get; init; } = 2f;
}
