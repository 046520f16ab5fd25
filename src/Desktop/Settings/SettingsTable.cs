using System.Globalization;
using System.Text.Json.Nodes;
using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// Every setting, each in one row: its key, label, default, the values it takes and what it changes. settings.json,
/// the settings screen (in this order, eight rows a column) and --set all read this table; a new setting is a row and
/// a property of <see cref="GameSettings"/>. The key bindings have their own page and table (<see cref="BindableAction"/>).
/// </summary>
public static class SettingsTable
{
    public static readonly NumberSetting MasterVolume = new("masterVolume", SettingsTexts.MasterVolume, 1f, new(0f, 1f, 0.05f), Percent,
        s => s.MasterVolume, (s, v) => s.MasterVolume = v, (v, t) => t.Runtime.Audio.MasterVolume = v);

    public static readonly NumberSetting MusicVolume = new("musicVolume", SettingsTexts.MusicVolume, 0.8f, new(0f, 1f, 0.05f), Percent,
        s => s.MusicVolume, (s, v) => s.MusicVolume = v, (v, t) => t.Mixer?.SetBusVolume(AudioBus.Music, v));

    public static readonly NumberSetting EffectsVolume = new("effectsVolume", SettingsTexts.EffectsVolume, 1f, new(0f, 1f, 0.05f), Percent,
        s => s.EffectsVolume, (s, v) => s.EffectsVolume = v, (v, t) => t.Mixer?.SetBusVolume(AudioBus.Effects, v));

    /// <summary>The buttons' click.</summary>
    public static readonly NumberSetting InterfaceVolume = new("interfaceVolume", SettingsTexts.InterfaceVolume, 0.8f, new(0f, 1f, 0.05f), Percent,
        s => s.InterfaceVolume, (s, v) => s.InterfaceVolume = v, (v, t) => t.Mixer?.SetBusVolume(AudioBus.Interface, v));

    public static readonly NumberSetting MouseSensitivity = new("mouseSensitivity", SettingsTexts.MouseSensitivity, 1f, new(0.2f, 3f, 0.1f),
        v => v.ToString("0.0", CultureInfo.InvariantCulture) + "×",
        s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v, (v, t) => t.Controls?.Settings.LookSensitivity = v);

    public static readonly FlagSetting InvertY = new("invertY", SettingsTexts.InvertY, false,
        s => s.InvertY, (s, v) => s.InvertY = v, (v, t) => t.Controls?.Settings.InvertY = v);

    public static readonly NumberSetting FieldOfView = new("fieldOfView", SettingsTexts.FieldOfView, ViewTuning.GameFieldOfView, new(50f, 110f, 5f), v => $"{v:0}°",
        s => s.FieldOfView, (s, v) => s.FieldOfView = v, (v, t) => t.View.FieldOfViewChange = v - ViewTuning.GameFieldOfView);

    public static readonly NumberSetting ViewDistance = new("viewDistance", SettingsTexts.ViewDistance, Rendering.WorldView.DefaultDrawDistance,
        new(60f, Rendering.WorldView.MaxDrawDistance, 10f), v => $"{v:0} m",
        s => s.ViewDistance, (s, v) => s.ViewDistance = v, (v, t) => t.View.DrawDistance = v);

    // Past 1.2 the crafting panel no longer fits a 1280 × 720 window.
    public static readonly NumberSetting UiScale = new("uiScale", SettingsTexts.UiScale, 1f, new(0.8f, 1.2f, 0.05f), Percent,
        s => s.UiScale, (s, v) => s.UiScale = v, (v, t) => t.Scaler.Scale = v);

    public static readonly FlagSetting Fullscreen = new("fullscreen", SettingsTexts.Fullscreen, false,
        s => s.Fullscreen, (s, v) => s.Fullscreen = v, (v, t) => t.Window?.SetFullscreen(v));

    public static readonly FlagSetting VSync = new("vsync", SettingsTexts.VSync, true,
        s => s.VSync, (s, v) => s.VSync = v, (v, t) =>
        {
            t.Limiter.VSync = v;
            t.Window?.SetVSync(v);
        });

    /// <summary>0 is no cap; <see cref="FrameLimiter.FollowDisplay"/> (the default) is the display's refresh rate, or 60.</summary>
    public static readonly ChoiceSetting<int> FrameRateCap = new("frameRateCap", SettingsTexts.FrameRateCap, FrameLimiter.FollowDisplay,
        [new(FrameLimiter.FollowDisplay, JsonValue.Create("display")), .. new[] { 30, 60, 90, 120, 144, 240, 0 }.Select(cap => new Choice<int>(cap, JsonValue.Create(cap)))],
        (cap, language) => cap switch
        {
            FrameLimiter.FollowDisplay => SettingsTexts.DisplayRate.In(language),
            0 => SettingsTexts.NoCap.In(language),
            _ => cap.ToString(CultureInfo.InvariantCulture),
        },
        s => s.FrameRateCap, (s, v) => s.FrameRateCap = v, (v, t) => t.Limiter.Cap = v);

    /// <summary>When the HUD shows the touch screen's controls rather than the hotbar.</summary>
    public static readonly ChoiceSetting<TouchControlsMode> TouchControls = new("touchControls", SettingsTexts.TouchControls, TouchControlsMode.Auto,
        [new(TouchControlsMode.Auto, JsonValue.Create("auto")), new(TouchControlsMode.Always, JsonValue.Create("always")), new(TouchControlsMode.Never, JsonValue.Create("never"))],
        (mode, language) => (mode switch
        {
            TouchControlsMode.Always => SettingsTexts.TouchAlways,
            TouchControlsMode.Never => SettingsTexts.TouchNever,
            _ => SettingsTexts.TouchAuto,
        }).In(language),
        s => s.TouchControls, (s, v) => s.TouchControls = v, (v, t) => t.Controls?.Layout.Mode = v);

    /// <summary>Null follows the system's language. The row shows the language the game speaks now, which the main menu's arrows also change.</summary>
    public static readonly ChoiceSetting<SystemLanguage?> Language = new("language", SettingsTexts.Language, null,
        [new(null, JsonValue.Create("system"), OnScreen: false), .. Languages.ById.Select(l => new Choice<SystemLanguage?>(l, JsonValue.Create(SettingsFile.CodeOf(l))))],
        (language, _) => MenuTexts.LanguageName[Languages.IdOf(language ?? SystemLanguage.English)],
        s => s.Language, (s, v) => s.Language = v, (v, t) => Speak(t.Runtime, v),
        shown: (_, t) => Localization.CurrentLanguage(t.Runtime));

    public static readonly ChoiceSetting<bool> SaveOnQuit = new("saveOnQuit", SettingsTexts.SaveOnQuit, false,
        [new(false, JsonValue.Create("ask")), new(true, JsonValue.Create("always"))],
        (always, language) => (always ? SettingsTexts.AlwaysSave : SettingsTexts.Ask).In(language),
        s => s.SaveWithoutAsking, (s, v) => s.SaveWithoutAsking = v);

    /// <summary>Minutes of play between two autosaves; 0 is off. The autosave reads it as it goes.</summary>
    public static readonly ChoiceSetting<int> AutosaveMinutes = new("autosaveMinutes", SettingsTexts.Autosave, 5,
        [.. new[] { 0, 1, 2, 5, 10, 15, 30 }.Select(minutes => new Choice<int>(minutes, JsonValue.Create(minutes)))],
        (minutes, language) => minutes == 0
            ? SettingsTexts.AutosaveOff.In(language)
            : SettingsTexts.EveryMinutes.Format(minutes).In(language),
        s => s.AutosaveMinutes, (s, v) => s.AutosaveMinutes = v);

    public static IReadOnlyList<Setting> All { get; } =
        [MasterVolume, MusicVolume, EffectsVolume, InterfaceVolume, MouseSensitivity, InvertY, TouchControls, FieldOfView, ViewDistance, UiScale, Fullscreen, VSync, FrameRateCap, Language, SaveOnQuit, AutosaveMinutes];

    public static Setting? Find(string key) => All.FirstOrDefault(s => s.Key == key);

    private static string Percent(float v) => $"{v * 100f:0}%";

    /// <summary>Makes the game speak <paramref name="language"/> as the main menu's arrows would; null leaves the language the game started with.</summary>
    private static void Speak(Runtime runtime, SystemLanguage? language)
    {
        if (language is not { } chosen || Localization.CurrentLanguage(runtime) == chosen && runtime.Device.Language == chosen) return;
        runtime.Device.Language = chosen;
        Localization.Of(runtime)?.ChangeLanguage(chosen);
        foreach (var menu in runtime.Objects.FindComponents<MainMenu>()) menu.UpdateLangImage();
    }
}
