/*
 * Feeds made-up device states to DesktopControls frame by frame and checks what the game sees:
 * axes, buttons, touches, clicks on screen buttons and whether the cursor is captured. Each test
 * has its own ControlsFixture, passes states in through Frame and reads the results from
 * Runtime.Input, the fake cursor or a list of clicks. Two modes run through the tests: while the
 * cursor is captured the mouse looks around and the left button fires, and while it is free the
 * mouse acts as a finger on the screen. Frame order matters, because the first frame with a player
 * captures the cursor and a held key counts as one press until a frame without it.
 */
using System.Numerics;
using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework.Input;
using static Blockwild.Desktop.Tests.Input.ControlsFixture;
using Point = Microsoft.Xna.Framework.Point;

namespace Blockwild.Desktop.Tests.Input;

public class DesktopControlsTests
{
    /// <summary>
    /// Look is measured as the distance from this point, so the tests write mouse positions as
    /// offsets from it.
    /// </summary>
    private static readonly Point Centre = FakeCursor.WindowCentre;

    /// <summary>
    /// The first row is 64 × 0.2 / 2 = 6.4 across and 36 × 0.2 / 2 = 3.6 up. Sensitivity multiplies
    /// both axes, while InvertY changes the sign of the vertical one alone. Window pixels grow
    /// downwards, so a smaller Y is a look up and gives a positive axis.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 6.4f, 3.6f)]
    [InlineData(2f, false, 12.8f, 7.2f)]
    [InlineData(1f, true, 6.4f, -3.6f)]
    public void CapturedMouseTurnsByThePixelAndUpLooksUp(float sensitivity, bool invertY, float lookX, float lookY)
    {
        using var f = new ControlsFixture();
        f.Controls.Settings.LookSensitivity = sensitivity;
        f.Controls.Settings.InvertY = invertY;

        // The cursor jumps to the centre when captured; that jump is not a look.
        f.Frame(Devices(mouse: new Point(10, 10)));
        Assert.True(f.Cursor.Captured);
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Mouse X"));

        // 64 pixels to the right and 36 up: 0.2° a pixel, at 2° per unit of the axes.
        f.Frame(Devices(mouse: new Point(Centre.X + 64, Centre.Y - 36)));
        Assert.Equal(lookX, f.Runtime.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(lookY, f.Runtime.Input.GetAxis("Mouse Y"), 3);

        // A frame with the mouse resting at the centre gives no look, yet the cursor is still put
        // back once. Without that return, the offset of one frame would be counted again in the
        // next.
        int moves = f.Cursor.MovesToCentre;
        f.Frame(Devices());
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Mouse X"));
        Assert.Equal(moves + 1, f.Cursor.MovesToCentre);
    }

    /// <summary>
    /// The same 100 pixels must turn the view by the same angle in each window, so the result may
    /// not be scaled by width or height. The three sizes would give different angles if it were.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(3840, 2160)]
    public void TheMouseTurnsAsFarAcrossAsUpAndDownWhateverTheWindowSize(int width, int height)
    {
        using var f = new ControlsFixture();
        f.Runtime.Screen.Width = width;
        f.Runtime.Screen.Height = height;
        var centre = new Point(width / 2, height / 2);
        // The fake cursor does not take its centre from the screen size, so both are set before
        // the first frame. That frame captures the cursor at the new centre and leaves no offset
        // behind.
        f.Cursor.Centre = centre;
        f.Frame(Devices(mouse: centre));

        f.Frame(Devices(mouse: new Point(centre.X + 100, centre.Y)));
        // Multiplying by the default sensitivity turns axis units back into degrees, so the result
        // can be compared with DegreesPerPixel.
        float across = f.Runtime.Input.GetAxis("Mouse X") * FirstPersonController.DefaultLookSensitivity;
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Mouse Y"));
        f.Frame(Devices(mouse: new Point(centre.X, centre.Y - 100)));
        float upwards = f.Runtime.Input.GetAxis("Mouse Y") * FirstPersonController.DefaultLookSensitivity;
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Mouse X"));

        Assert.Equal(100f * LookSpeed.DegreesPerPixel, across, 4);
        Assert.Equal(across, upwards, 4);
    }

    /// <summary>
    /// The stick leans 0.6 to the right in each row, which past the dead zone is (0.6 - 0.2) / (1 -
    /// 0.2) = 0.5. A and D together give 0 and not 0.5, so opposite keys cancel and still shut out
    /// the stick. S and Down together stay at -1, so two keys for one direction do not add up.
    /// </summary>
    [Theory]
    [InlineData(new[] { Keys.W }, 0.5f, 1f)] // the stick at 0.6 past a 0.2 dead zone shows through on the free axis
    [InlineData(new[] { Keys.A, Keys.D }, 0f, 0f)]
    [InlineData(new[] { Keys.Left, Keys.Up }, -1f, 1f)]
    [InlineData(new[] { Keys.S, Keys.Down, Keys.Right }, 1f, -1f)]
    [InlineData(new Keys[0], 0.5f, 0f)]
    [InlineData(new[] { Keys.A }, -1f, 0f)] // a key wins over the stick on its axis
    public void KeysAndLeftStickFeedTheMovementAxes(Keys[] keys, float horizontal, float vertical)
    {
        using var f = new ControlsFixture();
        f.Frame(Devices(keys, pad: Pad(leftStick: new Vector2(0.6f, 0f))));
        Assert.Equal(horizontal, f.Runtime.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(vertical, f.Runtime.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void SpaceAndTheLeftButtonHoldJumpAndFire()
    {
        using var f = new ControlsFixture();
        var input = f.Runtime.Input;
        // An idle frame first captures the cursor. With a free cursor the left button would be a
        // touch or a recapture instead of Fire1.
        f.Frame(Devices());

        f.Frame(Devices([Keys.Space], left: true));
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Fire1"));

        // The same state again is a hold: GetButtonDown is true just in the frame of the press,
        // while GetButton stays true until the release.
        f.Frame(Devices([Keys.Space], left: true));
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
        Assert.True(input.GetButton("Fire1"));

        f.Frame(Devices());
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetButton("Fire1"));

        // A hold that another control made is not released by idle keys.
        input.SetButtonDown("Jump");
        f.Frames(2, Devices());
        Assert.True(input.GetButton("Jump"));
    }

    [Fact]
    public void TheGamepadMapsLikeTheKeysAndMouse()
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        string[] actions = [ControlAction.Place, ControlAction.Inventory, ControlAction.Crafting, ControlAction.Contextual];
        // The buttons stand 110 apart so that none lies over its neighbour, since a covered button
        // cannot be pressed.
        for (int i = 0; i < actions.Length; i++) f.Controls.BindButton(actions[i], f.CountingButton(actions[i], i * 110 + 10, 10, clicks));
        f.Frame(Devices());

        // The idle frame before this one has let the cursor be captured. A trigger is analogue,
        // and a pull of 0.9 counts as a held button.
        f.Frame(Devices(pad: Pad(Buttons.A, rightStick: new Vector2(1f, 0f), rightTrigger: 0.9f)));
        Assert.True(f.Runtime.Input.GetButton("Jump"));
        Assert.True(f.Runtime.Input.GetButton("Fire1"));
        // Full lean for a 60th of a second turns a 60th of the stick's speed.
        Assert.Equal(LookSpeed.StickDegreesPerSecond / 60f, f.Runtime.Input.GetAxis("Mouse X") * FirstPersonController.DefaultLookSensitivity, 3);

        // The pads follow the order of the actions array, because the click list is compared with
        // it place by place: left trigger, Y, X, then B. The idle frame after each lets go before
        // the next press.
        foreach (var pad in new[] { Pad(leftTrigger: 0.8f), Pad(Buttons.Y), Pad(Buttons.X), Pad(Buttons.B) })
        {
            f.Frame(Devices(pad: pad));
            f.Frame(Devices());
        }
        Assert.Equal(actions, clicks);
        Assert.False(f.Runtime.Input.GetButton("Fire1"));
    }

    [Theory]
    [InlineData(ControlAction.Inventory, Keys.E)]
    [InlineData(ControlAction.Crafting, Keys.C)]
    [InlineData(ControlAction.Contextual, Keys.F)]
    [InlineData(ControlAction.Pause, Keys.Escape)]
    public void AKeyClicksItsButtonOncePerPress(string action, Keys key)
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        f.Controls.BindButton(action, f.CountingButton(action, 10, 10, clicks));

        // Three frames with the key down make one click. The idle frame ends that press, so the
        // next frame with the key makes the second.
        f.Frames(3, Devices([key]));
        f.Frame(Devices());
        f.Frame(Devices([key]));

        Assert.Equal(new[] { action, action }, clicks);
    }

    [Fact]
    public void TheRightButtonPlacesOnlyWhileTheCursorIsCaptured()
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        // The button lies far from the window's centre, where the mouse rests, so a click on it
        // can come from the Place binding and not from the pointer.
        f.Controls.BindButton(ControlAction.Place, f.CountingButton("place", 1100, 10, clicks));

        f.Frame(Devices());
        f.Frame(Devices(right: true));
        // No button is bound to Pause here, so Escape just frees the cursor. The right button
        // pressed after that must add no second click.
        f.Frame(Devices([Keys.Escape]));
        f.Frame(Devices());
        Assert.False(f.Cursor.Captured);
        f.Frame(Devices(right: true));

        Assert.Single(clicks);
    }

    /// <summary>
    /// The ways a bound button can be kept from a tap, or seem to be; the switch in the test below
    /// arranges each one. The enum is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Cover
    {
        None,
        HiddenButton,
        HiddenParent,
        NotInteractable,
        PanelInFront,
        CanvasInFront,
        SeeThroughImageInFront,
        LockMarkerChild,
    }

    /// <summary>
    /// A key may press a button just where a finger could, so a key cannot reach through an open
    /// panel or press a greyed-out button. Each row changes one thing about the same button, which
    /// fills 500 to 600 across and 300 to 400 up.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.HiddenButton, false)]
    [InlineData(Cover.HiddenParent, false)]
    [InlineData(Cover.NotInteractable, false)]
    [InlineData(Cover.PanelInFront, false)]
    [InlineData(Cover.CanvasInFront, false)]
    [InlineData(Cover.SeeThroughImageInFront, true)]
    [InlineData(Cover.LockMarkerChild, false)]
    public void AButtonIsPressedOnlyWhereATapCouldReachIt(Cover cover, bool pressed)
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        var group = f.Box("HUD", 0, 0, 1280, 720);
        // The group fills the whole screen but is only a container, so it is kept from taking taps
        // itself.
        group.raycastTarget = false;
        var button = f.CountingButton("craft", 500, 300, clicks, group.Transform);
        switch (cover)
        {
            case Cover.HiddenButton:
                button.SceneObject.SetActive(false);
                break;
            case Cover.HiddenParent:
                group.SceneObject.SetActive(false);
                break;
            case Cover.NotInteractable:
                button.interactable = false;
                break;
            case Cover.PanelInFront:
                // The panel spans 400 to 800 by 200 to 500 and so covers the whole button. It is
                // added after the group, which puts it in front.
                f.Box("inventory panel", 400, 200, 400, 300);
                break;
            case Cover.CanvasInFront:
                var front = f.Runtime.CreateObject("Dialogs").AddComponent<Canvas>();
                // The higher sort order puts this canvas in front. Its dialog covers 540 to 590 by
                // 340 to 390, which takes in the button's centre at (550, 350) but not its edges,
                // and that is enough to block the press.
                front.sortOrder = 5;
                f.Box("dialog", 540, 340, 50, 50, front.Transform);
                break;
            case Cover.SeeThroughImageInFront:
                // This image covers the whole screen, but with raycastTarget off a tap goes
                // through it to the button.
                f.Box("vignette", 0, 0, 1280, 720).raycastTarget = false;
                break;
            case Cover.LockMarkerChild:
                // A lock over an item takes the tap itself.
                f.Box("lock", 0, 0, 100, 100, button.Transform).SceneObject.AddComponent<Button>();
                break;
        }
        f.Controls.BindButton(ControlAction.Crafting, button);

        f.Frame(Devices([Keys.C]));

        Assert.Equal(pressed, clicks.Count == 1);
        // A new presser, asked directly, must give the same answer as the key press did, so the
        // answer has to come from the scene and not from state kept inside the controls.
        Assert.Equal(pressed, new ScreenButtonPresser(f.Runtime).CanPress(button));
    }

    [Fact]
    public void TheContextualKeyPressesWhicheverOfItsButtonsIsShown()
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        var water = f.CountingButton("water", 600, 100, clicks);
        var chest = f.CountingButton("chest", 600, 100, clicks);
        var sleep = f.CountingButton("sleep", 600, 100, clicks);
        // Binding a second button to an action adds to the first instead of replacing it. All
        // three start hidden and share one place, so which of them is active decides which one the
        // key presses.
        foreach (var b in new[] { water, chest, sleep })
        {
            f.Controls.BindButton(ControlAction.Contextual, b);
            b.SceneObject.SetActive(false);
        }

        chest.SceneObject.SetActive(true);
        f.Frame(Devices([Keys.F]));
        chest.SceneObject.SetActive(false);
        sleep.SceneObject.SetActive(true);
        f.Frame(Devices());
        f.Frame(Devices([Keys.F]));
        // With all three hidden the last press finds nothing to click, so the list ends at two
        // entries.
        sleep.SceneObject.SetActive(false);
        f.Frame(Devices());
        f.Frame(Devices([Keys.F]));

        Assert.Equal(new[] { "chest", "sleep" }, clicks);
    }

    [Fact]
    public void AButtonBoundByPathIsFoundAgainAfterTheSceneReloads()
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        // This builder runs at each load and makes a new Pause button, so a reference kept from
        // the first load would point at an object of the old scene. Both buttons write to the same
        // click list.
        f.Runtime.Scenes.Register(1, "Again", rt =>
        {
            rt.CreateObject("Player").Tag = "Player";
            var canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
            var obj = rt.CreateObject("Pause", canvas.Transform);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>().onClick.AddListener(() => clicks.Add("pause"));
        });
        // The path is bound before scene 1 has been loaded, so the button has to be looked up
        // later, when it is needed.
        f.Controls.BindButton(ControlAction.Pause, "Canvas/Pause");

        f.Runtime.Scenes.LoadImmediately(1);
        f.Frame(Devices([Keys.Escape]));
        f.Frame(Devices());
        f.Runtime.Scenes.LoadImmediately(1);
        f.Frame(Devices([Keys.Escape]));

        Assert.Equal(new[] { "pause", "pause" }, clicks);
    }

    [Fact]
    public void AFreeCursorIsFingerZeroOnTheOnScreenControls()
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        f.CountingButton("jump pad", 50, 50, clicks);
        // The first frame captures the cursor and Escape in the next one frees it, which is the
        // state this test starts from.
        f.Frame(Devices());
        f.Frame(Devices([Keys.Escape]));
        Assert.False(f.Cursor.Captured);

        // Window pixel (100, 619) from the top-left is touch (100.5, 100.5) from the bottom-left.
        var over = new Point(100, 619);
        f.Frame(Devices(mouse: over, left: true));
        var touch = Assert.Single(f.Runtime.Input.Touches);
        Assert.Equal((0, new Vector2(100.5f, 100.5f), TouchPhase.Began), (touch.fingerId, touch.position, touch.phase));
        Assert.False(f.Runtime.Input.GetButton("Fire1"));

        // The pointer moves but stays on the button, which spans 50 to 150 both ways, so letting
        // go there still counts as a click.
        f.Frame(Devices(mouse: new Point(110, 615), left: true));
        Assert.Equal(TouchPhase.Moved, Assert.Single(f.Runtime.Input.Touches).phase);
        f.Frame(Devices(mouse: new Point(110, 615)));
        Assert.Equal(TouchPhase.Ended, Assert.Single(f.Runtime.Input.Touches).phase);
        Assert.Equal(new[] { "jump pad" }, clicks);
        // The position follows the same rule as the touch: 110 + 0.5 across, and 720 - 615 - 0.5 =
        // 104.5 up from the bottom.
        Assert.Equal(new Vector2(110.5f, 104.5f), f.Runtime.Input.MousePosition);
        Assert.False(f.Cursor.Captured);
    }

    [Fact]
    public void AClickOnTheWorldRecapturesWithoutFiring()
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        f.CountingButton("craft", 50, 50, clicks);
        f.Frame(Devices());
        f.Frame(Devices([Keys.Escape]));

        // On a button the click is the button's.
        f.Frame(Devices(mouse: new Point(100, 619), left: true));
        f.Frame(Devices(mouse: new Point(100, 619)));
        Assert.Equal(new[] { "craft" }, clicks);
        Assert.False(f.Cursor.Captured);

        // Nothing lies under this point, so the press takes the cursor back at once, without
        // waiting for the release.
        f.Frame(Devices(mouse: new Point(900, 200), left: true));
        Assert.True(f.Cursor.Captured);
        // The button that recaptured the cursor is still down. It must be neither a touch nor a
        // shot until it has been let go, or each return to the game would strike a block.
        f.Frame(Devices(left: true));
        Assert.Empty(f.Runtime.Input.Touches);
        Assert.False(f.Runtime.Input.GetButton("Fire1"));

        // Letting go ends the click that recaptured, and the next press fires as usual.
        f.Frame(Devices());
        f.Frame(Devices(left: true));
        Assert.True(f.Runtime.Input.GetButton("Fire1"));
    }

    [Fact]
    public void ThePauseScreenFreesTheCursorUntilItCloses()
    {
        using var f = new ControlsFixture();
        var clicks = new List<string>();
        var pause = f.CountingButton("pause", 1170, 610, clicks);
        // The screen covers the whole window and is added after the pause button, so while it
        // shows, the pause button cannot be reached and its child, the resume button, can.
        var screen = f.Box("pause screen", 0, 0, 1280, 720);
        var resume = f.CountingButton("resume", 590, 310, clicks, screen.Transform);
        screen.SceneObject.SetActive(false);
        pause.onClick.AddListener(() =>
        {
            screen.SceneObject.SetActive(true);
            // The game's clock stands still from here, yet the controls must go on handling
            // frames, since the resume button is clicked at time scale zero.
            f.Runtime.Time.TimeScale = 0f;
        });
        resume.onClick.AddListener(() =>
        {
            screen.SceneObject.SetActive(false);
            f.Runtime.Time.TimeScale = 1f;
        });
        // Both buttons share the Pause action. Just one of them can be reached at a time, so the
        // same key opens and closes the screen.
        f.Controls.BindButton(ControlAction.Pause, pause);
        f.Controls.BindButton(ControlAction.Pause, resume);
        f.Frame(Devices());
        Assert.True(f.Cursor.Captured);

        f.Frame(Devices([Keys.Escape]));
        f.Frame(Devices());
        Assert.False(f.Cursor.Captured);

        // Resume with the mouse: window pixel (640, 359) is the resume button's centre.
        f.Frame(Devices(mouse: new Point(640, 359), left: true));
        f.Frame(Devices(mouse: new Point(640, 359)));
        f.Frame(Devices());
        Assert.True(f.Cursor.Captured);

        // Escape opens the screen and, as its resume button is then the one shown, closes it again.
        f.Frame(Devices([Keys.Escape]));
        f.Frame(Devices());
        f.Frame(Devices([Keys.Escape]));
        f.Frame(Devices());
        Assert.True(f.Cursor.Captured);
        Assert.Equal(new[] { "pause", "resume", "pause", "resume" }, clicks);
    }

    [Fact]
    public void APanelTheGameReportsAsOpenFreesTheCursorWhileOpen()
    {
        using var f = new ControlsFixture();
        bool inventoryOpen = false;
        // The controls call this function again as frames pass, so changing the local variable is
        // enough to open or close the panel.
        f.Controls.ScreenIsOpen = () => inventoryOpen;
        f.Frame(Devices());
        Assert.True(f.Cursor.Captured);

        inventoryOpen = true;
        // The panel opens in the same frame as the press. The open screen has to be noticed before
        // the mouse is handled, so that the press becomes a touch and not a shot.
        f.Frame(Devices(mouse: new Point(900, 200), left: true));
        Assert.False(f.Cursor.Captured);
        Assert.Equal(TouchPhase.Began, Assert.Single(f.Runtime.Input.Touches).phase);

        // A click that lands on nothing does not take the cursor back while the panel is open.
        f.Frame(Devices(mouse: new Point(900, 200)));
        f.Frame(Devices(mouse: new Point(900, 200), left: true));
        Assert.False(f.Cursor.Captured);

        // The panel closes under a held button: the cursor is captured, and the held button is no shot.
        inventoryOpen = false;
        // The touch is Canceled rather than Ended, so nothing is taken as tapped when the panel
        // goes away under the finger.
        f.Frame(Devices(mouse: new Point(900, 200), left: true));
        Assert.True(f.Cursor.Captured);
        Assert.False(f.Runtime.Input.GetButton("Fire1"));
        Assert.Equal(TouchPhase.Canceled, Assert.Single(f.Runtime.Input.Touches).phase);
    }

    [Fact]
    public void MenusWithoutAPlayerKeepTheCursorFree()
    {
        // Without a player there is no view to turn, so the cursor is not captured, even by a
        // press on an empty spot. The held button stays one touch over both frames.
        using var f = new ControlsFixture(withPlayer: false);
        f.Frames(2, Devices(mouse: new Point(900, 200), left: true));
        Assert.False(f.Cursor.Captured);
        Assert.Single(f.Runtime.Input.Touches);
    }

    [Fact]
    public void LeavingTheWindowLetsGoOfEverything()
    {
        using var f = new ControlsFixture();
        f.Frame(Devices());
        f.Frame(Devices([Keys.W, Keys.Space], mouse: new Point(Centre.X + 100, Centre.Y), left: true));
        Assert.True(f.Runtime.Input.GetButton("Fire1"));

        // The keys and the button are still reported as down, so it is the inactive window that
        // must release them and not a change in their state.
        f.Frame(Devices([Keys.W, Keys.Space], left: true, active: false));
        Assert.False(f.Cursor.Captured);
        Assert.False(f.Runtime.Input.GetButton("Fire1"));
        Assert.False(f.Runtime.Input.GetButton("Jump"));
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Vertical"));
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Mouse X"));

        // Back in the window the cursor stays free until the player clicks into the world.
        f.Frame(Devices());
        Assert.False(f.Cursor.Captured);
    }
}
