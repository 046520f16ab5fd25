using Blockwild.Desktop.Settings;
using Blockwild.Engine;
using Blockwild.Game.Autoplay;

namespace Blockwild.Desktop.Scripting;

/// <summary>The autoplayer in the window: the whole game played by itself, with a screenshot at each mission completed.</summary>
public sealed class AutoplayRun : IAutomatedPlay
{
    private readonly Runtime runtime;
    private readonly Autoplayer player = new() { LeaveQuestionAnswer = SaveOnLeave.NoButtonPath };

    public AutoplayRun(Runtime runtime, string? shotsFolder)
    {
        this.runtime = runtime;
        if (shotsFolder is null) return;
        string folder = Path.GetFullPath(shotsFolder);
        player.MissionCompleted += index => Shots.Add(Path.Combine(folder, $"mission-{index}.png"));
    }

    public PendingShots Shots { get; } = new();

    /// <summary>The autoplayer taps the on-screen controls, as a player on a phone does.</summary>
    public bool PlaysByTouch => true;

    public bool ExitRequested => player.IsFinished && !Shots.Any;

    public bool Succeeded => player.Succeeded && Shots.Lost == 0;

    public void Step()
    {
        if (!player.IsFinished) player.Step(runtime);
    }
}
