namespace Blockwild.Engine;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the nearest point that can.</summary>
    PathPartial,

    /// <summary>No path: the start is not on the grid, or nothing was asked yet.</summary>
    PathInvalid,
}
