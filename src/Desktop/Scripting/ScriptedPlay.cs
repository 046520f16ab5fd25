using Blockwild.Engine;

namespace Blockwild.Desktop.Scripting;

/// <summary>
/// A script played in the window: its screenshots become PNG files in one folder, saved from the frame
/// drawn right after the line that asked, and its end (or <c>quit</c>) closes the game.
/// </summary>
public sealed class ScriptedPlay : IDisposable
{
    private readonly List<string> pending = new();
    private readonly Runtime runtime;

    public ScriptedPlay(Runtime runtime, PlayScript script, string shotsFolder)
    {
        this.runtime = runtime;
        ShotsFolder = Path.GetFullPath(shotsFolder);
        Runner = new ScriptRunner(runtime, script);
        Runner.ScreenshotRequested += name => pending.Add(PathFor(name));
    }

    public ScriptRunner Runner { get; }

    public string ShotsFolder { get; }

    /// <summary>
    /// True once the script has ended and its last screenshots are saved; a script that quits on the frame it
    /// asks for a picture still gets it, even when the window skips drawing a frame.
    /// </summary>
    public bool ExitRequested => Runner.IsFinished && pending.Count == 0;

    public bool HasPendingShots => pending.Count > 0;

    /// <summary>Screenshots that could not be written, or were still waiting for a frame when the game closed.</summary>
    public int LostShots { get; private set; }

    /// <summary>The files to write from the frame just drawn; the list is emptied.</summary>
    public IReadOnlyList<string> TakePendingShots()
    {
        var paths = pending.ToArray();
        pending.Clear();
        return paths;
    }

    public void ShotFailed() => LostShots++;

    /// <summary>Counts the shots that never got a frame; call when the game has closed.</summary>
    public void Close()
    {
        foreach (string path in pending) runtime.Log.Error($"The screenshot {path} was never taken: the game closed first.");
        LostShots += pending.Count;
        pending.Clear();
    }

    public void Dispose() => Runner.Dispose();

    private string PathFor(string name) =>
        Path.Combine(ShotsFolder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
}
