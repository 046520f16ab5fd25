/*
 * Checks how settings travel between memory and their JSON file, above all when the file is
 * damaged. SettingsFile does the reading and writing, while SettingsStore adds changes and
 * command-line overrides on top of it. A damaged file should cost only the values that cannot be
 * read: the rest is kept, the old bytes are set aside and a good file takes their place. The tests
 * work in a temporary folder and read the warnings from a log of their own, so they can count
 * them.
 */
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
        // Listening starts in the constructor, before a test body runs, so no warning from a load
        // can be missed.
        lines = log.Listen();
    }

    /// <summary>
    /// The filter runs again at each use, so a later look also sees warnings logged since the
    /// earlier one.
    /// </summary>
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
        // An older file is already in place, so the save has to replace it. The folder listing at
        // the end shows that no temporary or backup file stays behind.
        File.WriteAllText(path, "old");

        Assert.True(SettingsFile.Save(path, settings, log));
        var loaded = SettingsFile.Load(path, log);

        // Comparing the written text covers the settings and keys in one go, but a value that
        // Write left out would be missing on both sides. The direct checks below guard against
        // that for a few of them.
        Assert.Equal(SettingsFile.Write(settings), SettingsFile.Write(loaded));
        Assert.Equal(BoundInput.Of(MouseButton.Middle), loaded.Keys[ControlAction.Place]);
        Assert.Equal(Keys.Up, loaded.Keys.ToMoveKeys().Forward);
        Assert.Equal(0.35f, loaded.MasterVolume);
        Assert.Equal(SystemLanguage.Japanese, loaded.Language);
        Assert.Empty(Warnings);
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    public static TheoryData<string, string, bool> DamagedFiles => new()
    {
        // The file as written, what the warning names, and whether the interface size of 1.1 could be read.
        { "{\"fieldOfView\": 500, \"uiScale\": 1.1}", "\"fieldOfView\" holds 500", true },
        { "{\"masterVolume\": \"loud\", \"uiScale\": 1.1}", "\"masterVolume\"", true },
        { "{\"vsync\": 1, \"uiScale\": 1.1}", "\"vsync\"", true },
        { "{\"frameRateCap\": 75, \"uiScale\": 1.1}", "\"frameRateCap\"", true },
        { "{\"language\": \"xx\", \"uiScale\": 1.1}", "\"language\"", true },
        { "{\"saveOnQuit\": null, \"uiScale\": 1.1}", "\"saveOnQuit\"", true },
        { "{\"keys\": {\"Jump\": \"NoSuchKey\"}, \"uiScale\": 1.1}", "\"Jump\"", true },
        { "{\"keys\": {\"MoveForward\": \"MouseLeft\"}, \"uiScale\": 1.1}", "\"MoveForward\"", true },
        { "{\"keys\": {\"Jump\": \"32\"}, \"uiScale\": 1.1}", "\"Jump\"", true },
        { "{\"keys\": [1, 2], \"uiScale\": 1.1}", "\"keys\"", true },
        { "{\"uiScale\": 1.1, \"fieldOfView\": NaN", "not valid JSON from line 1", true },
        { "{\"uiScale\": 1.1,\n \"musicVol", "not valid JSON from line 2", true },
        { "{\"uiScale\": 1.1} and more", "not valid JSON", true },
        { "[1, 2, 3]", "does not hold a JSON object", false },
        { "", "is empty", false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_value_it_can_read_is_set_aside_as_it_stands_and_is_written_anew(string text, string said, bool uiScaleRead)
    {
        string path = SettingsFile.PathIn(folder);
        File.WriteAllText(path, text);
        // The bytes must be taken before Load, which writes a new file at the same path.
        byte[] damaged = File.ReadAllBytes(path);

        var loaded = SettingsFile.Load(path, log);

        var warning = Assert.Single(Warnings);
        Assert.Contains(said, warning.Text);
        var defaults = new GameSettings();
        Assert.Equal(uiScaleRead ? 1.1f : defaults.UiScale, loaded.UiScale);
        // With the interface size checked and put back to its default, the whole of the rest can
        // be compared with the defaults. This shows that the bad value fell back and disturbed no
        // other.
        loaded.UiScale = defaults.UiScale;
        Assert.Equal(SettingsFile.Write(defaults), SettingsFile.Write(loaded));

        string aside = Assert.Single(Directory.GetFiles(folder, SettingsFile.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(aside, warning.Text);
        // This second load reads the file written anew. It finds the same size and adds no
        // warning, so the damage is reported once and not at each start.
        Assert.Equal(uiScaleRead ? 1.1f : defaults.UiScale, SettingsFile.Load(path, log).UiScale);
        Assert.Single(Warnings);
    }

    [Fact]
    public void Changing_a_setting_after_a_damaged_start_keeps_what_the_file_held()
    {
        string path = SettingsFile.PathIn(folder);
        // Four values are complete before the text breaks off: the field of view, the inverted
        // axis, the key for Jump and the interface size. That is the 4 the warning must give.
        File.WriteAllText(path, "{\"fieldOfView\": 95, \"invertY\": true, \"keys\": {\"Jump\": \"LeftShift\"}, \"uiScale\": 1.1, \"musicVol");

        var store = SettingsStore.Load(path, [], log);
        // The change goes on top of the values rescued by the load. Had the store begun from the
        // defaults, this save would have wiped them out.
        store.Change(s => s.MasterVolume = 0.5f);
        store.SaveIfChanged();

        var written = SettingsFile.Load(path, log);
        Assert.Equal((95f, true, 1.1f, 0.5f), (written.FieldOfView, written.InvertY, written.UiScale, written.MasterVolume));
        Assert.Equal(BoundInput.Of(Keys.LeftShift), written.Keys[ControlAction.Jump]);
        var warning = Assert.Single(Warnings);
        Assert.Contains("kept the 4 values it could read", warning.Text);
    }

    [Fact]
    public void A_damaged_file_in_a_folder_another_game_holds_is_read_but_left_alone()
    {
        string path = SettingsFile.PathIn(folder);
        File.WriteAllText(path, "{\"uiScale\": 1.1, ");

        // Without the right to write, Load still rescues the values but makes no copy and no new
        // file, so the text and the folder listing stay as they were.
        var loaded = SettingsFile.Load(path, log, writable: false);

        Assert.Equal(1.1f, loaded.UiScale);
        Assert.Equal("{\"uiScale\": 1.1, ", File.ReadAllText(path));
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Contains("another game is using the folder", Assert.Single(Warnings).Text);
    }

    [Fact]
    public void Unknown_keys_and_actions_are_skipped_silently_and_a_missing_file_is_the_defaults()
    {
        // "shadows" and "Fly" are names the program does not know, and they pass without a
        // warning, unlike a known name with a bad value. The entries after them are still read.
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

        // The first two overrides can be read and the third cannot, as "maybe" is neither true nor
        // false: it earns a warning and InvertY stays off.
        var store = SettingsStore.Load(path, [new("fieldOfView", "100"), new("language", "ja"), new("invertY", "maybe")], log);
        // Saving an unrelated change is the real trial: the file must take the new volume but not
        // the overrides. The field of view is 100 for this run and still 80 in the file, and the
        // language stays unset there.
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
