/*
 * Plays the shipped game up to its first completed mission with the crafting screen open, and
 * checks that the completion message appears in one place and that its badge blocks no taps.
 */
using Blockwild.Game.Ads;
using Blockwild.Game.Localisation;
using Blockwild.Game.Tests.Scenes;

namespace Blockwild.Game.Tests.Progress;

/// <summary>A completed mission in the game as it ships: said once, beside the mission bar, in nobody's way.</summary>
public sealed class MissionCompleteTests
{
    [Fact]
    public void Mission_complete_is_said_once_and_its_badge_covers_no_screen_and_goes_by_itself()
    {
        using var game = new ShippedGame();
        var ui = game.Runtime.UI;
        var label = game.Find<Text>("GameScreens/MissionBar/MissionLabel");
        game.Tap("GameScreens/MenuButtons/CraftingButton");
        // Three reports of code 0 complete the first mission.
        MissionManager.Instance!.MissionAction(0);
        MissionManager.Instance.MissionAction(0);
        MissionManager.Instance.MissionAction(0);
        game.Host.StepFrames(1);

        var badge = AdEmpty.InstanceIn(game.Runtime)!.missionCom!;
        Assert.True(badge.ActiveInHierarchy);
        string complete = GameTexts.MissionComplete.English;
        // Searches the visible texts of the whole scene, so a second copy of the message anywhere
        // would fail the test.
        var shown = game.Runtime.Objects.All.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Text>()).OfType<Text>().Where(t => t.Visible && t.text == complete);
        Assert.Equal([label], shown);
        Assert.DoesNotContain(badge.GetComponentsInChildren<Graphic>(), g => g.raycastTarget);
        // The open crafting panel lies in front of it, with every recipe and its craft button in reach.
        Assert.All(game.Find("GameScreens/CraftUI/Panel/Recipes").Transform.Children, r => Assert.True(ui.IsReachable(r.SceneObject)));
        Assert.True(Under(ui.Raycast(UIRect.ScreenRectOf(badge).center), game.Find("GameScreens/CraftUI")), "a tap on the badge's place lands on the crafting screen");

        game.Tap("GameScreens/CraftUI/Panel/CloseButton");
        Assert.True(badge.ActiveSelf);
        // The badge stays for three seconds of game time, so 3.1 s is just past its end.
        game.Host.StepSeconds(3.1f);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(MissionManager.Instance.missionDescription[1], label.text);
    }

    /// <summary>
    /// Climbs from obj through its parents. An object counts as under itself, and null, from a tap
    /// that hit nothing, gives false.
    /// </summary>
    private static bool Under(SceneObject? obj, SceneObject root)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root) return true;
        }
        return false;
    }
}
