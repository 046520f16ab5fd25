/*
 * Pins how OnScreenStick turns a finger's drag into the "Horizontal" and "Vertical" input axes.
 * The tests put a stick on a UiFixture canvas, send touches with Down, Move and Up, and compare
 * the knob's position with the axis values read back from the runtime's Input. An axis value is
 * the knob's offset from rest divided by a range of 100 screen pixels.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class OnScreenStickTests
{
    private static OnScreenStick Stick(UiFixture ui)
    {
        var knob = ui.Box("knob", 160, 160, 80, 80);
        var rect = knob.GetComponent<UIRect>()!;
        // With the pivot in the middle, the anchored position is the knob's centre: 160 + 80 / 2 =
        // 200 on both axes.
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(200, 200);
        knob.AddComponent<Image>();
        return knob.AddComponent<OnScreenStick>();
    }

    private static Vector2 Axes(UiFixture ui) => new(ui.Runtime.Input.GetAxis("Horizontal"), ui.Runtime.Input.GetAxis("Vertical"));

    /// <summary>
    /// Each axis is limited to 100 pixels by itself, so (150, -30) becomes (100, -30) and the axes
    /// read (1, -0.3). Fractions are cut towards zero: -12.9 gives -12, not -13.
    /// </summary>
    [Theory]
    [InlineData(150f, -30f, 100f, -30f)]
    [InlineData(-250f, 400f, -100f, 100f)]
    [InlineData(30.7f, -12.9f, 30f, -12f)]
    public void TheKnobFollowsTheFingerClampedPerAxisInWholePixels(float dx, float dy, float kx, float ky)
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        var rest = new Vector2(200, 200);
        Assert.Equal(rest, stick.RestPosition);

        ui.Down(rest);
        ui.Move(rest + new Vector2(dx, dy));

        Assert.Equal(rest + new Vector2(kx, ky), stick.KnobPosition);
        Assert.Equal(new Vector2(kx, ky) / 100f, Axes(ui));

        ui.Up();
        Assert.Equal(rest, stick.KnobPosition);
        Assert.Equal(Vector2.Zero, Axes(ui));
    }

    [Fact]
    public void TheRangeIsInScreenPixelsWhateverTheCanvasScale()
    {
        using var ui = new UiFixture(1920, 1080);
        var stick = Stick(ui);
        // At this size the canvas scale is 1.5, so a rest point of 200 lands on screen pixel 300.
        Assert.Equal(new Vector2(300, 300), stick.RestPosition);

        ui.Down(new Vector2(300, 300));
        ui.Move(new Vector2(360, 300));
        Assert.Equal(new Vector2(360, 300), stick.KnobPosition);
        // Moving 60 screen pixels gives 0.6. A range scaled with the canvas would be 150 pixels
        // and give 0.4.
        Assert.Equal(0.6f, ui.Runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheRestPositionCanBeSetAndTheKnobPutBackWithoutTouchingTheAxes()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Down(new Vector2(200, 200));
        ui.Move(new Vector2(260, 200));

        // Called with the finger still down: the knob goes back, but the axis keeps its 0.6.
        stick.PutBackToRest();
        Assert.Equal(new Vector2(200, 200), stick.KnobPosition);
        Assert.Equal(0.6f, ui.Runtime.Input.GetAxis("Horizontal"));
        ui.Up();

        stick.RestPosition = new Vector2(400, 300);
        Assert.Equal(new Vector2(400, 300), stick.RestPosition);
        stick.PutBackToRest();
        Assert.Equal(new Vector2(400, 300), stick.KnobPosition);
        ui.Down(new Vector2(400, 300));
        ui.Move(new Vector2(400, 250));
        // The drag is measured from the new rest point: 250 - 300 = -50 pixels, or -0.5.
        Assert.Equal(new Vector2(0, -0.5f), Axes(ui));
    }

    [Fact]
    public void OnlyTheFingerThatPressedTheKnobMovesIt()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Down(new Vector2(200, 200), finger: 0);
        // This finger also lands on the knob, but finger 0 already holds it, so neither its move
        // nor its lift has any effect.
        ui.Down(new Vector2(210, 210), finger: 1);
        ui.Move(new Vector2(290, 210), finger: 1);
        Assert.Equal(new Vector2(200, 200), stick.KnobPosition);

        ui.Up(finger: 1);
        Assert.True(stick.IsHeld);
        ui.Move(new Vector2(200, 240), finger: 0);
        Assert.Equal(new Vector2(0, 0.4f), Axes(ui));
    }

    [Fact]
    public void HidingTheStickHandsItsAxesBackToTheDevices()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        // Gives the device axis a value of its own, to tell it apart from the stick's 0.5.
        ui.Runtime.Input.SetAxis("Horizontal", -1f);
        ui.Down(new Vector2(200, 200));
        ui.Move(new Vector2(250, 200));
        Assert.Equal(0.5f, ui.Runtime.Input.GetAxis("Horizontal"));

        // Deactivating the stick in mid-drag unregisters its axes, so the device's -1 shows
        // through again.
        stick.SceneObject.SetActive(false);
        Assert.False(ui.Runtime.Input.AxisExists("Horizontal"));
        Assert.Equal(-1f, ui.Runtime.Input.GetAxis("Horizontal"));

        stick.SceneObject.SetActive(true);
        Assert.True(ui.Runtime.Input.AxisExists("Horizontal"));
        // The axis is registered again but idle: the earlier drag is not resumed, and an idle axis
        // lets the device value through.
        Assert.Equal(-1f, ui.Runtime.Input.GetAxis("Horizontal"));
    }
}
