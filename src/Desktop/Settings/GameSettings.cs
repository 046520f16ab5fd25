using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>What a player chooses on the settings screen; the initial values are the defaults.</summary>
public sealed class GameSettings
{
    public static readonly NumberRange VolumeRange = new(0f, 1f, 0.05f);
    public static readonly NumberRange SensitivityRange = new(0.2f, 3f, 0.1f);
    public static readonly NumberRange FieldOfViewRange = new(50f, 110f, 5f);
    public static readonly NumberRange ViewDistanceRange = new(60f, Rendering.WorldView.MaxDrawDistance, 10f);
    // Past 1.2 the crafting panel no longer fits a 1280 × 720 window.
    public static readonly NumberRange UiScaleRange = new(0.8f, 1.2f, 0.05f);

    /// <summary>The frame-rate caps offered; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [0, 30, 60, 90, 120, 144, 240];

    /// <summary>The minutes of play between two autosaves offered; 0 is off.</summary>
    public static readonly IReadOnlyList<int> AutosaveChoices = [0, 1, 2, 5, 10, 15, 30];

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 1f;
    public float InterfaceVolume { get; set; } = 0.8f;
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }
    public float FieldOfView { get; set; } = 70f;
    public float ViewDistance { get; set; } = Rendering.WorldView.MaxDrawDistance;
    public float UiScale { get; set; } = 1f;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public int FrameRateCap { get; set; }

    /// <summary>The interface language; null follows the system's.</summary>
    public SystemLanguage? Language { get; set; }

    /// <summary>Leaving a game saves it without asking first.</summary>
    public bool SaveWithoutAsking { get; set; }

    /// <summary>Minutes of play between two autosaves, which also come when the window loses focus; 0 turns them off.</summary>
    public int AutosaveMinutes { get; set; } = 5;

    public KeyBindings Keys { get; private set; } = new();

    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.Keys = Keys.Clone();
        return copy;
    }
}

/// <summary>A setting's allowed values: <see cref="Min"/> to <see cref="Max"/>, moved in steps of <see cref="Step"/>.</summary>
public readonly record struct NumberRange(float Min, float Max, float Step)
{
    public bool Contains(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    /// <summary>The value nearest to <paramref name="value"/> on the range's steps.</summary>
    public float Snap(float value)
    {
        if (!float.IsFinite(value)) return Min;
        float steps = MathF.Round((Math.Clamp(value, Min, Max) - Min) / Step);
        return MathF.Round(Math.Clamp(Min + steps * Step, Min, Max) * 1000f) / 1000f;
    }
}
