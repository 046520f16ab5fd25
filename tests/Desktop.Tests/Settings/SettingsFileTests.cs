using Blockwild.Desktop.Input;
using Blockwild.Desktop.Settings;
using Blockwild.Engine;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-settings-").FullName;
    private readonly Log log = new() { Output = null };
    private readonly LogListener lines;

    public SettingsFileTests()
    {
        lines = log.Listen();
    }

    private IEnumerable<LogLine> Warnings => lines.Lines.Where(l => l.Level == LogLevel.Warning);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_setting_and_key_survives_a_save_and_a_load_and_the_file_is_replaced_whole()
    {
        var settings = new GameSettings
        {
            MasterVolume = 0.35f,
            MusicVolume = 0f,
            MouseSensitivity = 2.4f,
            InvertY = true,
            FieldOfView = 95f,
            ViewDistance = 90f,
            UiScale = 1.15f,
            Fullscreen = true,
            VSync = false,
            FrameRateCap = 144,
            Language = SystemLanguage.Japanese,
            SaveWithoutAsking = true,
        };
        settings.Keys.Set(ControlAction.Jump, BoundInput.Of(Keys.LeftShift));
        settings.Keys.Set(ControlAction.Place, BoundInput.Of(MouseButton.Middle));
        settings.Keys.Set(BindableAction.MoveForward, BoundInput.Of(Keys.Up));
        string path = SettingsFile.PathIn(folder);
        File.WriteAllText(path, "old");

        Assert.True(SettingsFile.Save(path, settings, log));
        var loaded = SettingsFile.Load(path, log);

        Assert.Equal(SettingsFile.Write(settings), SettingsFile.Write(loaded));
        Assert.Equal(BoundInput.Of(MouseButton.Middle), loaded.Keys[ControlAction.Place]);
        Assert.Equal(Keys.Up, loaded.Keys.ToMoveKeys().Forward);
        Assert.Equal(0.35f, loaded.MasterVolume);
        Assert.Equal(SystemLanguage.Japanese, loaded.Language);
        Assert.Empty(Warnings);
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    public static TheoryData<string, string?> DamagedFiles => new()
    {
        // The file as written, and the setting that falls back to its default (null: none, the file as a whole).
        { "{\"fieldOfView\": 500, \"uiScale\": 1.1}", "fieldOfView" },
        { "{\"masterVolume\": \"loud\", \"uiScale\": 1.1}", "masterVolume" },
        { "{\"vsync\": 1, \"uiScale\": 1.1}", "vsync" },
        { "{\"frameRateCap\": 75, \"uiScale\": 1.1}", "frameRateCap" },
        { "{\"language\": \"xx\", \"uiScale\": 1.1}", "language" },
        { "{\"saveOnQuit\": null, \"uiScale\": 1.1}", "saveOnQuit" },
        { "{\"keys\": {\"Jump\": \"NoSuchKey\"}, \"uiScale\": 1.1}", "Jump" },
        { "{\"keys\": {\"MoveForward\": \"MouseLeft\"}, \"uiScale\": 1.1}", "MoveForward" },
        { "{\"keys\": {\"Jump\": \"32\"}, \"uiScale\": 1.1}", "Jump" },
        { "{\"keys\": [1, 2], \"uiScale\": 1.1}", "keys" },
        { "{\"uiScale\": 1.1, \"fieldOfView\": NaN", null },
        { "[1, 2, 3]", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_bad_value_keeps_its_default_with_a_warning_and_the_good_ones_stay(string text, string? badKey)
    {
        string path = SettingsFile.PathIn(folder);
        File.WriteAllText(path, text);

        var loaded = SettingsFile.Load(path, log);

        var warning = Assert.Single(Warnings);
        var defaults = new GameSettings();
        if (badKey is null)
        {
            Assert.Contains("using the default settings", warning.Text);
            Assert.Equal(SettingsFile.Write(defaults), SettingsFile.Write(loaded));
            return;
        }
        Assert.Contains($"\"{badKey}\"", warning.Text);
        Assert.Equal(1.1f, loaded.UiScale);
        loaded.UiScale = defaults.UiScale;
        Assert.Equal(SettingsFile.Write(defaults), SettingsFile.Write(loaded));
    }

    [Fact]
    public void Unknown_keys_and_actions_are_skipped_silently_and_a_missing_file_is_the_defaults()
    {
        var loaded = SettingsFile.Parse("{\"shadows\": true, \"keys\": {\"Fly\": \"G\", \"Jump\": \"G\"}, \"invertY\": true}", log);

        Assert.True(loaded.InvertY);
        Assert.Equal(BoundInput.Of(Keys.G), loaded.Keys[ControlAction.Jump]);
        Assert.Empty(Warnings);
        Assert.Equal(SettingsFile.Write(new GameSettings()), SettingsFile.Write(SettingsFile.Load(Path.Combine(folder, "none.json"), log)));
    }

    [Fact]
    public void The_command_line_overrides_a_setting_for_the_run_without_changing_the_stored_one()
    {
        string path = SettingsFile.PathIn(folder);
        File.WriteAllText(path, "{\"fieldOfView\": 80, \"musicVolume\": 0.5}");

        var store = SettingsStore.Load(path, [new("fieldOfView", "100"), new("language", "ja"), new("invertY", "maybe")], log);
        store.Change(s => s.MusicVolume = 0.25f);
        store.SaveIfChanged();

        Assert.Equal(100f, store.Effective.FieldOfView);
        Assert.Equal(SystemLanguage.Japanese, store.Effective.Language);
        Assert.False(store.Effective.InvertY);
        Assert.Contains(Warnings, w => w.Text.Contains("\"invertY\""));
        var written = SettingsFile.Load(path, log);
        Assert.Equal(80f, written.FieldOfView);
        Assert.Null(written.Language);
        Assert.Equal(0.25f, written.MusicVolume);
    }
}
