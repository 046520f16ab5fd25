/*
 * Checks what the mission bar's label says while a mission is under way. The tests drive a game
 * screens fixture in two ways: two of them feed mission events in directly by code, and the third
 * loads a mission and really places blocks. Frames are stepped before the label is read, since the
 * text is compared as it stands after an update.
 */
using Blockwild.Game.Localisation;
using Blockwild.Game.Tests.UI;

namespace Blockwild.Game.Tests.Progress;

public class MissionProgressTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "Break 3 wood blocks — 1/3")]
    [InlineData(SystemLanguage.Russian, "Сломайте 3 деревянных блока — 1/3")]
    [InlineData(SystemLanguage.Portuguese, "Quebre 3 blocos de madeira — 1/3")]
    [InlineData(SystemLanguage.German, "Baue 3 Holzblöcke ab — 1/3")]
    [InlineData(SystemLanguage.Italian, "Rompi 3 blocchi di legno — 1/3")]
    [InlineData(SystemLanguage.Japanese, "木のブロックを3個壊そう（1/3）")]
    public void TheMissionBarCountsTheMissionsEventsInEveryLanguage(SystemLanguage language, string shown)
    {
        using var f = new GameScreensFixture(language);
        // One event of code 0 takes the first mission from 0 to 1 of 3, and the event of code 1
        // must leave that figure alone.
        f.Missions.MissionAction(0);
        // A code of another mission counts for nothing.
        f.Missions.MissionAction(1);
        f.Host.StepFrames(1);
        Assert.Equal(shown, f.Screens.MissionLabel.text);
    }

    [Fact]
    public void AMissionOfOneEventShowsNoCountAndTheCompletionTextIsNotTalkedOver()
    {
        using var f = new GameScreensFixture();
        f.Missions.MissionAction(0);
        f.Missions.MissionAction(0);
        // The third event completes the mission, so the label must hold the completion text and
        // not "3/3".
        f.Missions.MissionAction(0);
        f.Host.StepFrames(1);
        Assert.Equal(GameTexts.MissionComplete.English, f.Screens.MissionLabel.text);

        // Just over three seconds later the completion text has given way to the next mission,
        // which needs a single event and so has no "0/1" behind it.
        f.Host.StepSeconds(3.1f);
        Assert.Equal("Break an iron block", f.Screens.MissionLabel.text);
    }

    [Fact]
    public void TheBuildingMissionCountsThePlacementsBeforeItsSeventhGivesTheEvent()
    {
        using var f = new GameScreensFixture();
        var rt = f.Runtime;
        var ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
        // A box one unit thick centred at -0.5 puts the top of the ground at height 0.
        ground.AddComponent<BoxCollider>().Size = new Vec3(100f, 1f, 100f);
        f.Missions.LoadCurrentMission(4);
        LandscapeSystem.amountBlocks[0] = 10;
        f.Host.StepFrames(1);
        Assert.Equal("Build: place 7 blocks — 0/7", f.Screens.MissionLabel.text);

        for (int i = 0; i < 3; i++)
        {
            // The camera looks straight down from x = 0, 2 and 4, so each placement aims at a
            // fresh patch of ground.
            var eye = Engine.Camera.Main(rt)!.Transform;
            eye.Position = new Vec3(i * 2f, 2f, 0f);
            eye.Rotation = Rotation.Euler(90f, 0f, 0f);
            f.Blocks.CreateBlock();
        }
        f.Host.StepFrames(1);
        Assert.Equal(3, LandscapeSystem.saveCur);
        Assert.Equal("Build: place 7 blocks — 3/7", f.Screens.MissionLabel.text);
    }
}
