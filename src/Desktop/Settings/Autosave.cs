using Blockwild.Engine;
using Blockwild.Game.Progress;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// Saves the running game by itself, through the game's own save: after every few minutes of play (the setting) and
/// when the window loses focus, as a player may then close it or the machine; the setting 0 turns both off. Time counts only while a game
/// is played: not in the menus, under the pause screen or the question on leaving, nor after the player died.
/// </summary>
public sealed class Autosave
{
    private readonly Runtime runtime;
    private readonly SaveOnLeave leaving;
    private readonly Func<GameSettings> settings;
    private float played;
    private bool wasActive;

    public Autosave(Runtime runtime, SaveOnLeave leaving, Func<GameSettings> settings)
    {
        this.runtime = runtime;
        this.leaving = leaving;
        this.settings = settings;
    }

    /// <summary>How many autosaves this run made.</summary>
    public int Saves { get; private set; }

    /// <summary>Called once a frame with the real time it took and whether the window has focus.</summary>
    public void Advance(float seconds, bool windowActive)
    {
        bool lostFocus = wasActive && !windowActive;
        wasActive = windowActive;
        int minutes = settings().AutosaveMinutes;
        if (minutes <= 0 || !leaving.HasGameToSave || leaving.IsAsking)
        {
            played = 0f;
            return;
        }
        if (lostFocus)
        {
            Save();
            return;
        }
        if (runtime.Time.TimeScale <= 0f) return;
        played += seconds;
        if (played >= minutes * 60f) Save();
    }

    private void Save()
    {
        played = 0f;
        if (runtime.Objects.FindComponents<SaveLoad>().FirstOrDefault() is not { } save) return;
        save.AutoSave();
        Saves++;
    }
}
