using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>Releases "Fire1" from code on the frame it is told to, as a screen that opens over the controls does.</summary>
internal sealed class ReleasesFire : Component
{
    public int OnFrameNumber = -1;

    protected internal override void OnFrame()
    {
        if (Time.FrameCount == OnFrameNumber) Runtime.Input.SetButtonUp("Fire1");
    }
}

public class VirtualInputTests
{
    [Fact]
    public void ARegisteredAxisAnswersForItsNameUntilItIsUnregistered()
    {
        using var host = new HeadlessHost().Start("A", _ => { });
        var input = host.Runtime.Input;
        input.SetAxis("Mouse X", 3f);
        input.SetAxis("Horizontal", -1f);
        Assert.Equal(3f, input.GetAxis("Mouse X"));

        var look = new VirtualAxis("Mouse X");
        input.RegisterAxis(look);
        Assert.True(input.AxisExists("Mouse X"));
        Assert.Same(look, input.GetVirtualAxis("Mouse X"));
        look.Update(0.5f);
        Assert.Equal(0.5f, input.GetAxis("Mouse X"));
        // An idle control lets the matching device axis through; one that does not match hides it.
        look.Update(0f);
        Assert.Equal(3f, input.GetAxis("Mouse X"));
        input.RegisterAxis(new VirtualAxis("Horizontal", matchWithDeviceAxis: false));
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        input.RegisterAxis(new VirtualAxis("Mouse X"));
        Assert.Same(look, input.GetVirtualAxis("Mouse X"));
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Mouse X\""));

        input.UnregisterAxis("Mouse X");
        input.UnregisterAxis("Horizontal");
        input.UnregisterAxis("Nothing");
        Assert.False(input.AxisExists("Mouse X"));
        Assert.Null(input.GetVirtualAxis("Mouse X"));
        look.Update(9f);
        Assert.Equal(3f, input.GetAxis("Mouse X"));
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.Same(input.GetOrRegisterAxis("Vertical"), input.GetOrRegisterAxis("Vertical"));
    }

    [Fact]
    public void ReleasingFire1FromCodeEndsAHoldUntilTheNextPress()
    {
        using var ui = new UiFixture();
        var button = ui.ImageBox("strike", 0, 0, 100, 100).SceneObject.AddComponent<OnScreenButton>();
        button.buttonName = "Fire1";
        var releaser = ui.Runtime.CreateObject("screens").AddComponent<ReleasesFire>();
        var input = ui.Runtime.Input;

        ui.Down(new Vector2(50, 50));
        Assert.True(input.GetButtonDown("Fire1"));
        ui.Host.StepFrames(3);
        Assert.True(input.GetButton("Fire1"));
        Assert.False(input.GetButtonDown("Fire1"));

        releaser.OnFrameNumber = ui.Host.Frame + 1;
        ui.Host.StepFrames(1);
        Assert.False(input.GetButton("Fire1"));
        Assert.True(input.GetButtonUp("Fire1"));

        // The finger is still on the button, but the stroke stays over until it is pressed again.
        ui.Host.StepFrames(2);
        ui.Up();
        Assert.False(input.GetButton("Fire1"));
        Assert.False(input.GetButtonUp("Fire1"));
        ui.Down(new Vector2(50, 50));
        Assert.True(input.GetButtonDown("Fire1"));

        // Hidden under a finger, the control can never hear the lift, so it lets go itself.
        button.SceneObject.SetActive(false);
        Assert.False(input.GetButton("Fire1"));
    }

    [Fact]
    public void TouchesGoThroughTheirPhasesAndAQuickTapIsNotLost()
    {
        using var host = new HeadlessHost().Start("A", _ => { });
        var input = host.Runtime.Input;
        string Phases() => string.Join(" ", input.Touches.Select(t => $"{t.fingerId}:{t.phase}"));

        input.BeginTouch(0, new Vector2(10, 10));
        input.EndTouch(0);
        host.StepFrames(1);
        Assert.Equal("0:Began", Phases());
        Assert.True(input.PrimaryPointerDownThisFrame);
        host.StepFrames(1);
        Assert.Equal("0:Ended", Phases());
        host.StepFrames(1);
        Assert.Empty(input.Touches);

        input.BeginTouch(3, new Vector2(100, 100));
        host.StepFrames(1);
        input.MoveTouch(3, new Vector2(130, 90));
        host.StepFrames(1);
        Assert.Equal(new Touch(3, new Vector2(130, 90), new Vector2(30, -10), TouchPhase.Moved), input.Touches[0]);
        Assert.False(input.PrimaryPointerDownThisFrame);

        // A second finger going down is not the primary pointer.
        input.BeginTouch(4, new Vector2(500, 500));
        host.StepFrames(1);
        Assert.Equal("3:Stationary 4:Began", Phases());
        Assert.False(input.PrimaryPointerDownThisFrame);

        // A polling host reports the whole set: finger 3 is gone, finger 7 is new.
        input.SetTouches(new[] { (4, new Vector2(510, 500)), (7, new Vector2(20, 20)) });
        host.StepFrames(1);
        Assert.Equal("3:Ended 4:Moved 7:Began", Phases());
        input.CancelTouch(4);
        host.StepFrames(1);
        Assert.Equal("4:Canceled 7:Stationary", Phases());
    }
}
