/*
 * Checks what becomes of a running game when the player leaves it, through the pause screen's quit
 * button or by closing the window. The tests pass Leave an action, which it runs at once or holds
 * until the save question is answered. The "saveCur" key in the runtime's store is the evidence of
 * a save; the current scene or a counter shows whether the action ran.
 */
using Blockwild.Desktop.Settings;
using Blockwild.Game.Scenes;

namespace Blockwild.Desktop.Tests.Settings;

public sealed class SaveOnLeaveTests
{
    private const string QuitButton = "GameScreens/PauseUI/Panel/QuitButton";

    /// <summary>
    /// The names become part of a button's path, Yes giving "YesButton", so they must match the
    /// question's buttons.
    /// </summary>
    public enum Answer
    {
        Yes,
        No,
        Cancel,
    }

    [Theory]
    [InlineData(Answer.Yes, true, true)]
    [InlineData(Answer.No, false, true)]
    [InlineData(Answer.Cancel, false, false)]
    public void Quitting_a_game_to_the_menu_asks_and_then_saves_and_leaves_as_answered(Answer answer, bool saved, bool left)
    {
        var settings = new GameSettings();
        // The fixture wants its callback before the runtime that SaveOnLeave needs exists. The
        // lambda therefore reads this variable only when called, and quit must not be pressed
        // before it is assigned.
        SaveOnLeave? leaving = null;
        using var f = new GameSceneFixture(go => leaving!.Leave(go));
        leaving = new SaveOnLeave(f.Runtime, () => settings);
        f.OpenPause();

        f.ButtonAt(QuitButton).Press();
        f.Host.StepFrames(2);
        Assert.True(leaving.IsAsking);
        Assert.Equal(GameScene.Name, f.Scene);
        Assert.False(f.Runtime.Store.HasKey("saveCur"));

        f.ButtonAt($"{SaveOnLeave.CanvasName}/SaveQuestion/Panel/{answer}Button").Press();
        f.Host.StepFrames(2);

        Assert.False(leaving.IsAsking);
        Assert.Equal(saved, f.Runtime.Store.HasKey("saveCur"));
        Assert.Equal(left ? FirstScene.Name : GameScene.Name, f.Scene);
        // Cancelled, the pause screen is still there and the world still stopped.
        if (!left) Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void With_saving_set_to_always_leaving_saves_without_a_question()
    {
        var settings = new GameSettings { SaveWithoutAsking = true };
        SaveOnLeave? leaving = null;
        using var f = new GameSceneFixture(go => leaving!.Leave(go));
        leaving = new SaveOnLeave(f.Runtime, () => settings);
        f.OpenPause();

        f.ButtonAt(QuitButton).Press();
        // No frame has been stepped yet, so the save happens within the press itself; only the
        // change of scene needs frames.
        Assert.False(leaving.IsAsking);
        Assert.True(f.Runtime.Store.HasKey("saveCur"));
        f.Host.StepFrames(2);
        Assert.Equal(FirstScene.Name, f.Scene);
    }

    [Fact]
    public void Closing_the_window_asks_while_in_play_with_the_world_stopped_but_not_once_the_player_has_died()
    {
        using var f = new GameSceneFixture();
        var leaving = new SaveOnLeave(f.Runtime, () => new GameSettings());
        int closed = 0;

        leaving.Leave(() => closed++);
        Assert.True(leaving.IsAsking);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        f.ButtonAt($"{SaveOnLeave.CanvasName}/SaveQuestion/Panel/CancelButton").Press();
        // Here the world was running before the question, so cancelling sets it going again.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(0, closed);

        // A dead player leaves nothing to save, so the second Leave runs its action at once.
        f.Manager.Death();
        Assert.False(leaving.HasGameToSave);
        leaving.Leave(() => closed++);
        Assert.Equal(1, closed);
        Assert.False(leaving.IsAsking);
        Assert.False(f.Runtime.Store.HasKey("saveCur"));
    }
}
