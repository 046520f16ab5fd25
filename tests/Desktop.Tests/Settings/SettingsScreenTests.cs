/*
 * Opens the settings screen over a game scene, taps controls on its general page and follows the
 * changes to the store, the running game and the file. Rows are found by their setting's position
 * in SettingsTable.All, so the screen must build them in that order. The labels are expected in
 * English first and in Russian once the language has been changed.
 */
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.UI;
using Blockwild.Engine;

namespace Blockwild.Desktop.Tests.Settings;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-settings-screen-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_general_page_has_a_row_for_each_setting_and_a_changed_row_reaches_the_game_and_the_file()
    {
        using var f = new GameSceneFixture();
        string path = SettingsFile.PathIn(folder);
        var store = SettingsStore.Load(path, [], f.Runtime.HostLog);
        var desktop = new DesktopSettings(f.Runtime, store, null);
        var screens = new DesktopScreens(f.Runtime, desktop);
        // The controls must be attached before the taps, since the test later reads the inverted
        // axis back from them.
        desktop.Attach(new Blockwild.Desktop.Input.DesktopControls(f.Runtime, new Tests.Input.FakeCursor()));
        screens.Settings.Open();
        f.Host.StepFrames(1);

        var page = f.Runtime.Objects.Find($"{SettingsScreen.CanvasName}/SettingsUI/Panel/General")!.Transform;
        var settings = SettingsTable.All;
        // The setting at index 3, for example, has its label at "Row3/Label".
        SceneObject Part(Setting setting, string part) => page.Find($"Row{IndexOf(setting)}/{part}")!.SceneObject;
        string Shown(Setting setting, string part) => Part(setting, part).GetComponent<Blockwild.Engine.Text>()!.text;
        Assert.All(settings, s => Assert.Equal(s.Label.English, Shown(s, "Label")));
        // Rows count from 0, so one numbered with the count would be a row too many.
        Assert.Null(page.Find($"Row{settings.Count}"));
        Assert.Equal("Display", Shown(SettingsTable.FrameRateCap, "Value"));

        f.Host.Tap(Part(SettingsTable.FrameRateCap, "Next"));
        f.Host.Tap(Part(SettingsTable.InvertY, "Toggle"));
        f.Host.Tap(Part(SettingsTable.Language, "Next"));

        Assert.Equal((30, true, SystemLanguage.Russian), (store.Effective.FrameRateCap, store.Effective.InvertY, store.Effective.Language));
        Assert.Equal(30, desktop.Limiter.Cap);
        Assert.True(desktop.Targets.Controls!.Settings.InvertY);
        Assert.Equal(SystemLanguage.Russian, f.Runtime.Device.Language);
        Assert.Equal("30", Shown(SettingsTable.FrameRateCap, "Value"));
        // The open screen has to change its texts in place, as it is not opened again.
        Assert.Equal(SettingsTexts.SaveOnQuit.Russian, Shown(SettingsTable.SaveOnQuit, "Label"));
        Assert.Equal(SettingsTexts.Ask.Russian, Shown(SettingsTable.SaveOnQuit, "Value"));

        // The test calls no save of its own: once the screen is closed, the file must hold the
        // changes.
        screens.Settings.Close();
        var written = SettingsFile.Load(path, f.Runtime.HostLog);
        Assert.Equal((30, true, SystemLanguage.Russian), (written.FrameRateCap, written.InvertY, written.Language));
    }

    private static int IndexOf(Setting setting) => SettingsTable.All.ToList().IndexOf(setting);
}
