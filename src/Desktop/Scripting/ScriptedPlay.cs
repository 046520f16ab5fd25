using Blockwild.Engine;

namespace Blockwild.Desktop.Scripting;

/// <summary>
/// A script played in the window: its screenshots become PNG files in one folder, saved from the frame
/// drawn right after the line that asked, and its end (or <c>quit</c>) closes the game.
/// </summary>
public sealed class ScriptedPlay : IAutomatedPlay, IDisposable
{
    public ScriptedPlay(Runtime runtime, PlayScript script, string shotsFolder)
    {
        ShotsFolder = Path.GetFullPath(shotsFolder);
        Runner = new ScriptRunner(runtime, script);
        PlaysByTouch = script.TapsUnder(Blockwild.Game.Scenes.HudBuilder.CanvasName);
        Runner.ScreenshotRequested += name => Shots.Add(PathFor(name));
    }

    public ScriptRunner Runner { get; }

    public string ShotsFolder { get; }

    /// <summary>
    /// True once the script has ended and its last screenshots are saved; a script that quits on the frame it
    /// asks for a picture still gets it, even when the window skips drawing a frame.
    /// </summary>
    public bool ExitRequested => Runner.IsFinished && !Shots.Any;

    public PendingShots Shots { get; } = new();

    public bool PlaysByTouch { get; }

    /// <summary>A script succeeds when every step did what it said and every screenshot it asked for was written.</summary>
    public bool Succeeded => Runner.Failure is null && Shots.Lost == 0;

    /// <summary>The runner steps itself as each frame starts.</summary>
    public void Step()
    {
    }

    public void Dispose() => Runner.Dispose();

    private string PathFor(string name) =>
        Path.Combine(ShotsFolder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
}
