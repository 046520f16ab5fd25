using Blockwild.Game.Environment;

namespace Blockwild.Game.Tests.Scripting;

/// <summary>The menu and sleep demo scripts the window plays, played here against the real scenes.</summary>
public class MenusAndSleepScriptTests
{
    private static ScriptRunner PlayToTheEnd(HeadlessHost host, string script)
    {
        var runner = new ScriptRunner(host.Runtime, DemoScripts.Parse(script));
        for (int frame = 0; frame < 60 * 180 && !runner.IsFinished; frame++) host.StepFrames(1);
        Assert.True(runner.QuitRequested, $"the script stopped on line {runner.CurrentLine}");
        Assert.DoesNotContain(host.Errors, e => e.Text.StartsWith("Script line", StringComparison.Ordinal));
        return runner;
    }

    /// <summary>The caption of a button that may still be hidden.</summary>
    private static string Caption(HeadlessHost host, string button) =>
        host.Runtime.Objects.All.First(o => o.Name == button && o.IsAlive).Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void TheMenuDemoSwitchesToRussianThenJapaneseAndTheNewGameSpeaksJapanese()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, FirstScene.BuildIndex);

        using var runner = PlayToTheEnd(host, "menus-languages.txt");

        var shown = host.HostLines.Texts.Where(t => t.StartsWith("MenuCanvas/LanguageName shows", StringComparison.Ordinal));
        Assert.Equal(new[] { "English", "Русский", "日本語" }.Select(n => $"MenuCanvas/LanguageName shows \"{n}\""), shown);
        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene!.Name);
        // Panels built from the rest of the game's texts follow the menu's choice too, not the device's English.
        Assert.Equal("遊び方", host.Runtime.Objects.Find("TutorialCanvas/TutorialPanel/Title")!.GetComponent<Text>()!.text);
        Assert.Equal("寝る", Caption(host, "SleepButton"));

        // The reward dialog, built in the first scene while the menu was English, asks in Japanese when it opens.
        var facade = Blockwild.Game.Ads.AdEmpty.InstanceIn(host.Runtime)!;
        facade.ShowRewardPanel(Blockwild.Game.Ads.Ads.HealthQuestion, () => { });
        host.StepFrames(1);
        Assert.Equal(Blockwild.Game.Ads.Ads.HealthQuestion, facade.DialogText!.text);
        Assert.Equal("短い動画を見て体力を回復しますか？", host.Runtime.Objects.Find("AdEmpty/CustomCanvas/Panel/RewardDialog/Question")!.GetComponent<Text>()!.text);
        Assert.Equal("いいえ", Caption(host, "Button_No"));
    }

    [Fact]
    public void TheSleepDemoCraftsABedFromWoodAndAHideSleepsInItAtNightBehindAPanelOverEveryButtonAndWakesAtNoon()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        var cycle = host.Runtime.Objects.FindComponents<DayNightCycle>().Single();
        cycle.time = 18 * 3600 + 30 * 60;
        var sleepingCanvas = host.Runtime.Objects.Find("SleepingCanvas")!.GetComponent<Canvas>()!;
        Assert.True(sleepingCanvas.sortOrder > host.Runtime.Objects.Find("GameScreens")!.GetComponent<Canvas>()!.sortOrder);

        using var runner = PlayToTheEnd(host, "sleep-at-night.txt");

        // The bed was paid for, with the six wood of the sample cube and two trees and the boar's hide.
        Assert.Contains("HUD/Buttons/PlaceButton/NumText shows \"6\"", host.HostLines.Texts);
        Assert.Equal((0, 0), (LandscapeSystem.amountBlocks[Recipes.Wood], LandscapeSystem.amountBlocks[Recipes.Skins]));
        Assert.NotNull(host.Runtime.Objects.FindWithTag("Bed"));
        var clock = host.HostLines.Texts.Where(t => t.StartsWith("DayNight/Clock/Time shows", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, clock.Count);
        Assert.StartsWith("DayNight/Clock/Time shows \"20:0", clock[0], StringComparison.Ordinal);
        Assert.StartsWith("DayNight/Clock/Time shows \"12:0", clock[1], StringComparison.Ordinal);
        Assert.Contains(host.HostLines.Texts, t => t.StartsWith("SleepingCanvas/SleepingPanel/Shown shows \"Sleeping… ", StringComparison.Ordinal));
        Assert.Equal(new[] { "sleep-0-bed-recipe", "sleep-1-night-button", "sleep-2-sleeping", "sleep-3-noon" }, runner.ScreenshotRequests);
    }
}
