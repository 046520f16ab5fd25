using Blockwild.Engine;

namespace Blockwild.Desktop.Scripting;

/// <summary>
/// Screenshots an automated run has asked for, saved from the next frame drawn; those that could not be
/// written, or never got a frame before the game closed, are counted so the run can fail.
/// </summary>
public sealed class PendingShots
{
    private readonly List<string> pending = new();

    public bool Any => pending.Count > 0;

    public int Lost { get; private set; }

    public void Add(string path) => pending.Add(path);

    /// <summary>The files to write from the frame just drawn; the list is emptied.</summary>
    public IReadOnlyList<string> Take()
    {
        var paths = pending.ToArray();
        pending.Clear();
        return paths;
    }

    public void Failed() => Lost++;

    /// <summary>Counts the shots that never got a frame; call when the game has closed.</summary>
    public void Close(Log log)
    {
        foreach (string path in pending) log.Error($"The screenshot {path} was never taken: the game closed first.");
        Lost += pending.Count;
        pending.Clear();
    }
}
