namespace Blockwild.Engine;

/// <summary>
/// One recorded frame: what was reported before it began, its frame time, what scripts reported at its start,
/// and, on checkpoint frames, the hash of the game state once it had run.
/// </summary>
public sealed class ReplayFrame
{
    public float FrameTime { get; init; }
    public List<InputEvent> Before { get; } = new();
    public List<InputEvent> AtStart { get; } = new();
    public ulong? StateHash { get; set; }
}
