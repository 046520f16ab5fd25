/*
 * Checks in the full game scene that device input reaches the game's own objects: the hotbar's
 * choice, the touch or desktop layout, the player's turning and speed, and the placing of blocks.
 * The constructor connects the controls to the scene and runs an idle frame, so each test starts
 * with the cursor captured and the desktop layout showing. A test then sends device states through
 * Frame or Tap and reads the result from the scene. Frame updates the controls before it steps the
 * game, so the game acts on the input within the same call.
 */
using Blockwild.Desktop.Input;
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.Tests.Settings;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework.Input;
using static Blockwild.Desktop.Tests.Input.ControlsFixture;
using Point = Microsoft.Xna.Framework.Point;

namespace Blockwild.Desktop.Tests.Input;

/// <summary>The shipped game scene played through the desktop controls, as a window feeds them.</summary>
public sealed class DesktopHudTests : IDisposable
{
    private readonly GameSceneFixture game = new();
    private readonly DesktopControls controls;
    /// <summary>
    /// The names of the actions the controls queue, in order, collected through the ActionQueued
    /// event.
    /// </summary>
    private readonly List<string> recorded = new();
    /// <summary>
    /// Looked up once at the start, so a test can still ask about the hotbar after the touch layout
    /// has hidden it.
    /// </summary>
    private readonly Hotbar hotbar;
    private readonly FakeCursor cursor = new();

    /// <summary>
    /// The bindings and the event handler are in place before the first frame, so nothing that
    /// frame does is missed. Single throws unless the scene holds exactly one hotbar.
    /// </summary>
    public DesktopHudTests()
    {
        controls = new DesktopControls(game.Runtime, cursor);
        GameButtonBindings.Apply(controls, game.Runtime);
        controls.ActionQueued += recorded.Add;
        hotbar = Rt.Objects.FindComponents<Hotbar>().Single();
        Frame(Devices());
    }

    public void Dispose() => game.Dispose();

    private Runtime Rt => game.Runtime;
    private LandscapeSystem Landscape => Rt.Objects.FindWithTag("LandscapeSystem")!.GetComponent<LandscapeSystem>()!;
    private Hotbar Hotbar => hotbar;
    /// <summary>
    /// Inactive objects are included because the desktop layout hides buttons that the tests still
    /// need to look at.
    /// </summary>
    private SceneObject Hud(string path) => Rt.Objects.Find("HUD/" + path, includeInactive: true)!;
    private bool TouchShown => ControlLayout.Of(Rt).TouchControls;

    private void Frame(DeviceState state)
    {
        controls.Update(state);
        game.Host.StepFrames(1);
    }

    /// <summary>Presses and lets go, one frame each.</summary>
    private void Tap(DeviceState down)
    {
        Frame(down);
        Frame(Devices());
    }

    /// <summary>
    /// The chosen slot counts from zero, so the key 3 gives 2.
    /// </summary>
    private int Chosen => Landscape.numBlock;

    [Fact]
    public void TheHotbarFollowsTheNumberKeysTheWheelAndTheShouldersAndPassesOverTheLockedBed()
    {
        Assert.True(Hotbar.SceneObject.ActiveInHierarchy);
        Tap(Devices([Keys.D3]));
        Assert.Equal(2, Chosen);
        Assert.Equal(Hotbar.slots[2].rect!.anchoredPosition, Hotbar.selection!.anchoredPosition);

        // The wheel value is a running total, as the window reports it. Going from 0 to -120 is
        // one step forward, and going back to 0 is a change of +120, one step back.
        Frame(Devices(wheel: -120));
        Assert.Equal(3, Chosen);
        Frame(Devices(wheel: 0));
        Assert.Equal(2, Chosen);
        Tap(Devices(pad: Pad(Buttons.RightShoulder)));
        Tap(Devices(pad: Pad(Buttons.RightShoulder)));
        Assert.Equal(4, Chosen);

        // The bed stays locked until it is crafted: its key does nothing, stepping passes over it.
        Assert.True(Hotbar.slots[LandscapeSystem.BedSlot].lockMark!.ActiveSelf);
        // The key 6 stands for slot 5, the bed. While that is locked the choice stays at 4, and a
        // step to the right lands on 6.
        Tap(Devices([Keys.D6]));
        Assert.Equal(4, Chosen);
        Tap(Devices(pad: Pad(Buttons.RightShoulder)));
        Assert.Equal(6, Chosen);
        Tap(Devices(pad: Pad(Buttons.LeftShoulder)));
        Assert.Equal(4, Chosen);

        // Switching off the lock object in the bed's own slot is what unlocks it. The hotbar has
        // to notice this and drop its own lock mark.
        foreach (var lockMarker in Rt.Objects.All.Where(o => o.Name == "Lock" && o.Transform.Parent?.SceneObject.Name == "Slot_bed")) lockMarker.SetActive(false);
        Tap(Devices([Keys.D6]));
        Assert.Equal(LandscapeSystem.BedSlot, Chosen);
        Assert.False(Hotbar.slots[LandscapeSystem.BedSlot].lockMark!.ActiveSelf);
    }

    [Fact]
    public void AFingerBringsTheTouchControlsAndAKeyOrTheMouseTheHotbarBack()
    {
        var place = Hud("Buttons/PlaceButton");
        Assert.False(TouchShown);
        Assert.False(place.ActiveSelf);
        Assert.True(Hotbar.SceneObject.ActiveInHierarchy);

        // A finger on the jump button: the touch controls come at once, and the finger presses what it lands on.
        var jump = UIRect.ScreenRectOf(Hud("Buttons/JumpButton")).ToTopDown(Rt.Screen.Height).center;
        // A finger's place is given as fractions of the window from its top left, so the button's
        // centre is first turned top-down and then divided by width and height.
        var finger = new Finger(77, jump.X / Rt.Screen.Width, jump.Y / Rt.Screen.Height);
        // A touch screen also presses the mouse where the finger lands: that is no strike.
        Frame(Devices(mouse: new Point((int)jump.X, (int)jump.Y), left: true, fingers: [finger]));
        Assert.False(Rt.Input.GetButton("Fire1"));
        Assert.True(TouchShown);
        Assert.True(place.ActiveSelf);
        Assert.False(Hotbar.SceneObject.ActiveInHierarchy);
        Assert.True(Rt.Input.GetButton("Jump"));
        Assert.False(controls.IsCursorCaptured);

        // The mouse a touch screen moves along with the finger is not the player's.
        Frame(Devices(mouse: new Point(100, 100), left: true, seconds: 0.2f));
        Assert.True(TouchShown);
        Frame(Devices([Keys.W]));
        Assert.False(TouchShown);
        Assert.False(place.ActiveSelf);
        Assert.True(Hotbar.SceneObject.ActiveInHierarchy);

        Frame(Devices(fingers: [finger]));
        // An idle second does not bring the desktop layout back, but it makes the mouse count
        // again. The mouse 0.2 seconds after the finger was ignored, and the move after this
        // second switches the layout.
        Frame(Devices(seconds: 1f));
        Assert.True(TouchShown);
        Frame(Devices(mouse: new Point(300, 200)));
        Assert.False(TouchShown);
        // Each change of layout is queued once, and frames that change nothing add no entry.
        Assert.Equal([DesktopControls.TouchLayoutCommand, DesktopControls.DesktopLayoutCommand, DesktopControls.TouchLayoutCommand, DesktopControls.DesktopLayoutCommand], recorded);

        // A replay switches as the recording says.
        controls.QueueAction(DesktopControls.TouchLayoutCommand);
        Assert.True(TouchShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void TheViewTurnsAsManyDegreesAPixelAcrossAsUpAndDownWhateverTheWindowSize(int width, int height)
    {
        Rt.Screen.Width = width;
        Rt.Screen.Height = height;
        var centre = new Point(width / 2, height / 2);
        cursor.Centre = centre;
        Frame(Devices(mouse: centre));
        var player = Rt.Objects.FindWithTag("Player")!.Transform;
        var camera = player.SceneObject.GetComponentInChildren<Camera>()!.Transform;

        float yaw = Rotation.ToEuler(player.Rotation).y;
        Frame(Devices(mouse: new Point(centre.X + 60, centre.Y)));
        // A frame with the mouse at the centre adds no look, so the angle read afterwards holds
        // the 60 pixels and nothing more. The player's body carries the turn across and the camera
        // the turn up and down.
        Frame(Devices(mouse: centre));
        float across = Turned(yaw, Rotation.ToEuler(player.Rotation).y);

        float pitch = Rotation.ToEuler(camera.LocalRotation).x;
        Frame(Devices(mouse: new Point(centre.X, centre.Y - 60)));
        Frame(Devices(mouse: centre));
        // A pitch up is a negative angle about the camera's right.
        float upwards = Turned(Rotation.ToEuler(camera.LocalRotation).x, pitch);

        // At 0.2 degrees a pixel, 60 pixels make 12 degrees.
        Assert.Equal(60f * LookSpeed.DegreesPerPixel, across, 2);
        Assert.Equal(across, upwards, 2);
    }

    [Fact]
    public void ShiftRunsAndARunKeyRoundElsewhereRunsInstead()
    {
        var player = Rt.Objects.FindWithTag("Player")!;
        var controller = player.GetComponentInChildren<FirstPersonController>()!;
        // Ten frames bring the player up to speed before measuring starts. The next 30 frames are
        // half a second at 60 a second, so the distance is doubled to give units per second.
        // Height is left out, so uneven ground does not count as speed.
        float SpeedWith(params Keys[] keys)
        {
            for (int i = 0; i < 10; i++) Frame(Devices(keys));
            var start = player.Transform.Position;
            for (int i = 0; i < 30; i++) Frame(Devices(keys));
            var moved = player.Transform.Position - start;
            return new Vec3(moved.x, 0f, moved.z).Magnitude * 2f;
        }

        Assert.Equal(controller.walkSpeed, SpeedWith(Keys.W), 0);
        Assert.Equal(controller.runSpeed, SpeedWith(Keys.W, Keys.LeftShift), 0);

        // The new keys apply once the controls are given the converted bindings. Left Shift then
        // no longer runs, which shows that the old key was replaced and not added to.
        var keys = new KeyBindings();
        keys.Set(ControlAction.Run, BoundInput.Of(Keys.LeftControl));
        controls.Bindings = keys.ToActionBindings();
        Assert.Equal(controller.walkSpeed, SpeedWith(Keys.W, Keys.LeftShift), 0);
        Assert.Equal(controller.runSpeed, SpeedWith(Keys.W, Keys.LeftControl), 0);
    }

    /// <summary>Degrees from one angle to another, the short way round.</summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// A finger would normally bring the touch layout, and a key a second later the desktop one.
    /// With the mode set to Never or Always, neither may change it.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Never, false)]
    [InlineData(TouchControlsMode.Always, true)]
    public void TheSettingCanKeepEitherLayout(TouchControlsMode mode, bool touch)
    {
        controls.Layout.Mode = mode;
        Frame(Devices(fingers: [new Finger(1, 0.5f, 0.5f)]));
        Assert.Equal(touch, TouchShown);
        Frame(Devices([Keys.W], seconds: 1f));
        Assert.Equal(touch, TouchShown);
    }

    [Fact]
    public void WithTheTouchControlsHiddenTheRightButtonStillPlacesThroughThePlaceButton()
    {
        // The stock is static and outlives a single scene, so the test sets the amount it counts
        // from.
        LandscapeSystem.amountBlocks[0] = 3;
        // 200 pixels down is 40 degrees: the ground a couple of units ahead.
        Frame(Devices(mouse: new Point(FakeCursor.WindowCentre.X, FakeCursor.WindowCentre.Y + 200)));
        // The desktop layout hides the place button, and a hidden button normally refuses a press.
        // This one must still take it, and one block moves from the stock into the world: 3
        // becomes 2.
        Tap(Devices(right: true));
        Assert.Equal(1, LandscapeSystem.saveCur);
        Assert.Equal(2, LandscapeSystem.amountBlocks[0]);

        // Under an open screen it is no more reachable than a finger would find it.
        game.Manager.OpenInv();
        // The left trigger is bound to the same action as the right mouse button, and the open
        // inventory now blocks it.
        Tap(Devices(pad: Pad(leftTrigger: 1f)));
        Assert.Equal(1, LandscapeSystem.saveCur);
    }
}
