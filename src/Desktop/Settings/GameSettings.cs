using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>What a player chooses on the settings screen; a new one holds every setting's default (see <see cref="SettingsTable"/>).</summary>
public sealed class GameSettings
{
    public GameSettings()
    {
        foreach (var setting in SettingsTable.All) setting.Reset(this);
    }

    public float MasterVolume { get; set; }
    public float MusicVolume { get; set; }
    public float EffectsVolume { get; set; }
    public float InterfaceVolume { get; set; }
    public float MouseSensitivity { get; set; }
    public bool InvertY { get; set; }
    public Input.TouchControlsMode TouchControls { get; set; }
    public float FieldOfView { get; set; }
    public float ViewDistance { get; set; }
    public float UiScale { get; set; }
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; }
    public int FrameRateCap { get; set; }

    /// <summary>The interface language; null follows the system's.</summary>
    public SystemLanguage? Language { get; set; }

    /// <summary>Leaving a game saves it without asking first.</summary>
    public bool SaveWithoutAsking { get; set; }

    /// <summary>Minutes of play between two autosaves, which also come when the window loses focus; 0 turns them off.</summary>
    public int AutosaveMinutes { get; set; }

    public KeyBindings Keys { get; private set; } = new();

    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.Keys = Keys.Clone();
        return copy;
    }
}
