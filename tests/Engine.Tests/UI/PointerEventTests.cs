/*
 * Feeds touches and a mouse cursor through the runtime and checks which objects hear which pointer
 * events, and in what order. UiFixture builds the scene and supplies Down, Move, Up and Tap, while
 * PointerJournal components write what they hear into a list. Objects that share a list give one
 * trace across them, and clearing it between steps limits an assertion to the latest step. What
 * lies in front depends on sibling order within a canvas and on sort order between canvases.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class PointerEventTests
{
    /// <summary>
    /// The first two values vary sibling order, the next two switch the marker off in different
    /// ways, and the last two put it on another canvas.
    /// </summary>
    public enum LockPlacement { InFront, Behind, InFrontInactive, InFrontNotRaycast, CanvasAbove, CanvasBelow }

    [Theory]
    [InlineData(LockPlacement.InFront, 0)]
    [InlineData(LockPlacement.Behind, 1)]
    [InlineData(LockPlacement.InFrontInactive, 1)]
    [InlineData(LockPlacement.InFrontNotRaycast, 1)]
    [InlineData(LockPlacement.CanvasAbove, 0)]
    [InlineData(LockPlacement.CanvasBelow, 1)]
    public void ALockMarkerOverAButtonStopsItsClicksOnlyWhileItCatchesPointers(LockPlacement placement, int expectedClicks)
    {
        using var ui = new UiFixture();
        // The marker spans 90 to 130 on both axes and the button 80 to 180, so (100, 100) hits
        // both and (170, 170) only the button.
        Image MakeLock(Transform parent) => ui.ImageBox("lock", 90, 90, 40, 40, parent);

        // Later siblings lie in front, so a marker meant to be behind has to be created before the
        // button. The other placements are created after it, when lockImage is still null.
        Image? lockImage = placement == LockPlacement.Behind ? MakeLock(ui.Canvas.Transform) : null;
        var button = ui.ImageBox("item", 80, 80, 100, 100).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        lockImage ??= placement switch
        {
            LockPlacement.CanvasAbove => MakeLock(ui.NewCanvas("front", 5).Transform),
            LockPlacement.CanvasBelow => MakeLock(ui.NewCanvas("back", -5).Transform),
            _ => MakeLock(ui.Canvas.Transform),
        };
        if (placement == LockPlacement.InFrontInactive) lockImage.SceneObject.SetActive(false);
        if (placement == LockPlacement.InFrontNotRaycast) lockImage.raycastTarget = false;

        ui.Tap(new Vector2(100, 100));
        Assert.Equal(expectedClicks, clicks);

        // Outside the marker the button is always reachable.
        ui.Tap(new Vector2(170, 170));
        Assert.Equal(expectedClicks + 1, clicks);
    }

    /// <summary>
    /// The lock has exactly the button's rectangle and the pause image fills the 1280 by 720
    /// screen, so either one, when active, covers the button completely.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void AButtonOfAHiddenPanelIsReachableOnceShownUnlessItsLockOrAScreenInFrontCoversIt(bool locked, bool screenInFront, bool reachable)
    {
        using var ui = new UiFixture();
        var panel = ui.Box("panel", 0, 0, 400, 400);
        var button = ui.ImageBox("item", 80, 80, 100, 100, panel.Transform).SceneObject;
        ui.ImageBox("lock", 80, 80, 100, 100, panel.Transform).SceneObject.SetActive(locked);
        ui.ImageBox("pause", 0, 0, 1280, 720).SceneObject.SetActive(screenInFront);
        panel.SetActive(false);

        Assert.False(ui.Runtime.UI.IsReachable(button));
        Assert.Equal(reachable, ui.Runtime.UI.IsReachableOnceShown(button));
        // Asking what would be reachable once shown must not leave the panel switched on.
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void EventsComeInTheOrderAPlayerCausesThem()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        ui.ImageBox("a", 0, 0, 100, 100).SceneObject.AddComponent<PointerJournal>().Journal = journal;
        ui.ImageBox("b", 200, 0, 100, 100).SceneObject.AddComponent<PointerJournal>().Journal = journal;

        ui.Down(new Vector2(50, 50));
        Assert.Equal(new[] { "a:enter", "a:down" }, journal);
        journal.Clear();

        // Still inside a, so there is no change of hover to report.
        ui.Move(new Vector2(60, 60));
        Assert.Empty(journal);

        // Dragged onto b and lifted there: the lift goes to where the press went, and nothing is clicked.
        ui.Move(new Vector2(250, 50));
        ui.Up();
        // The exit from b comes last, because a lifted finger no longer hovers over anything.
        Assert.Equal(new[] { "a:exit", "b:enter", "a:up", "b:exit" }, journal);
        journal.Clear();

        ui.Tap(new Vector2(250, 50));
        Assert.Equal(new[] { "b:enter", "b:down", "b:up", "b:click", "b:exit" }, journal);
    }

    [Fact]
    public void PressesBubbleToTheFirstHandlerWhileEveryAncestorHearsTheHover()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var panel = ui.ImageBox("panel", 0, 0, 400, 400).SceneObject;
        panel.AddComponent<PointerJournal>().Journal = journal;
        var icon = ui.ImageBox("icon", 10, 10, 50, 50, panel.Transform).SceneObject;
        // Placed relative to the icon, the caption covers (10, 10) to (60, 30), so the press at
        // (15, 15) lands on the deepest of three nested objects. Press and lift both resolve to
        // the panel, which is why a click follows although the finger moved off the caption.
        ui.ImageBox("caption", 0, 0, 50, 20, icon.Transform);

        ui.Down(new Vector2(15, 15));
        ui.Move(new Vector2(300, 300));
        ui.Up();

        // The caption and icon have no handlers, so the panel takes the press and the click; moving from the
        // icon to the bare panel stays inside the panel, so it hears no exit until the lift.
        Assert.Equal(new[] { "panel:enter", "panel:down", "panel:up", "panel:click", "panel:exit" }, journal);
    }

    [Fact]
    public void TwoFingersAreTwoPointers()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        ui.ImageBox("a", 0, 0, 100, 100).SceneObject.AddComponent<PointerJournal>().Journal = journal;
        ui.ImageBox("b", 200, 0, 100, 100).SceneObject.AddComponent<PointerJournal>().Journal = journal;

        ui.Down(new Vector2(50, 50), finger: 0);
        ui.Down(new Vector2(250, 50), finger: 1);
        ui.Up(finger: 0);
        // Finger 1 is still down, so b has neither an up nor an exit, and lifting finger 0
        // completes a click on a alone.
        Assert.Equal(new[] { "a:enter", "a:down", "b:enter", "b:down", "a:up", "a:click", "a:exit" }, journal);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillHearTheEvent()
    {
        using var ui = new UiFixture();
        var obj = ui.ImageBox("item", 0, 0, 100, 100).SceneObject;
        var button = obj.AddComponent<Button>();
        // The button is added before the journal, so if the exception cut delivery short in
        // component order, the journal would miss the click.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        var journal = new List<string>();
        obj.AddComponent<PointerJournal>().Journal = journal;

        ui.Tap(new Vector2(50, 50));

        // The log entry must carry both the exception's message and the name of the event being
        // delivered.
        Assert.Contains(ui.Host.Errors, l => l.Text.Contains("broken listener") && l.Text.Contains("pointer click"));
        Assert.Contains("item:click", journal);
        // The button must also get past the failed click and the lift, not stay looking pressed or
        // highlighted.
        Assert.Equal(SelectableState.Normal, button.State);
    }

    [Fact]
    public void AHoveringCursorHighlightsWithoutPressing()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var obj = ui.ImageBox("item", 0, 0, 100, 100).SceneObject;
        obj.AddComponent<PointerJournal>().Journal = journal;
        var button = obj.AddComponent<Button>();

        ui.Runtime.Input.SetMousePosition(new Vector2(50, 50));
        // Two frames with a resting cursor still give a single enter, since hover events mark
        // changes and do not repeat per frame.
        ui.Host.StepFrames(2);
        Assert.Equal(new[] { "item:enter" }, journal);
        Assert.Equal(SelectableState.Highlighted, button.State);

        // A null position means there is no cursor, which ends the hover and brings the exit.
        ui.Runtime.Input.SetMousePosition(null);
        ui.Host.StepFrames(1);
        Assert.Equal(new[] { "item:enter", "item:exit" }, journal);
        Assert.Equal(SelectableState.Normal, button.State);
    }
}
