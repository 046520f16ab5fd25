/*
 * Drives Autosave by hand against a running game scene and looks in the game's preference store to
 * see whether it saved. Play feeds it time in one-second steps without stepping the host, so
 * minutes of play pass in a few calls.
 */
using Blockwild.Desktop.Settings;
using Blockwild.Engine;
using Blockwild.Game.Progress;

namespace Blockwild.Desktop.Tests.Settings;

/// <summary>Autosaves come after minutes of play and on losing focus, through the game's save, and never interrupt play.</summary>
public sealed class AutosaveTests : IDisposable
{
    private readonly GameSceneFixture game = new();
    private readonly GameSettings settings = new();
    private readonly Autosave autosave;

    public AutosaveTests()
    {
        // The settings are passed as functions, so a test can change AutosaveMinutes after
        // construction.
        autosave = new Autosave(game.Runtime, new SaveOnLeave(game.Runtime, () => settings), () => settings);
    }

    public void Dispose() => game.Dispose();

    private bool Saved => game.Runtime.Store.HasKey("saveCur");

    private SaveLoad Save => game.Runtime.Objects.FindComponents<SaveLoad>().Single();

    private void Play(float seconds, bool active = true)
    {
        for (float t = 0f; t < seconds; t += 1f) autosave.Advance(1f, active);
    }

    [Fact]
    public void FiveMinutesOfPlaySaveOnceWithOnlyASmallSign()
    {
        Assert.Equal(5, settings.AutosaveMinutes);
        // Five minutes are 300 seconds: 299 steps fall just short and the next one reaches the
        // limit.
        Play(299f);
        Assert.False(Saved);

        Play(1f);
        game.Host.StepFrames(1);

        Assert.True(Saved);
        Assert.Equal(1, autosave.Saves);
        Assert.True(Save.autosaveSign!.ActiveInHierarchy);
        // The panel of a manual save stays hidden, and the time scale below shows that play was
        // not paused.
        Assert.False(Save.saveText!.Transform.Parent!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void PausedTimeDoesNotCountAndLosingFocusSavesAtOnce()
    {
        game.OpenPause();
        // Twice the interval passes while paused, so any counting would show up as a save.
        Play(600f);
        Assert.False(Saved);

        autosave.Advance(0.016f, windowActive: false);
        Assert.True(Saved);
        Assert.Equal(1, autosave.Saves);

        // Staying out of focus is not a second loss of it.
        Play(3f, active: false);
        Assert.Equal(1, autosave.Saves);
    }

    [Fact]
    public void OffMeansNeitherTheClockNorTheFocusSaves()
    {
        settings.AutosaveMinutes = 0;
        // An hour would be twelve saves at the default interval.
        Play(3600f);
        autosave.Advance(0.016f, windowActive: false);
        Assert.False(Saved);
    }
}
