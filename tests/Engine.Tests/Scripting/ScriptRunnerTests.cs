/*
 * Plays short scripts against a running engine and checks, frame by frame, when each line takes
 * effect. Most tests build a ScriptFixture, run a script through its Play, then compare frame
 * numbers taken from logged lines or from an InputProbe that recorded the input it saw. Tests that
 * must act between frames build a ScriptRunner themselves and step the host by hand. Later tests
 * cover taps on a small UI panel, awaiting an object and carrying on across a scene load.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class ScriptRunnerTests
{
    /// <summary>
    /// The probe is created inside the setup callback, so the fixture must run that callback before
    /// its constructor returns; otherwise the returned probe would still be null. The caller
    /// disposes the fixture.
    /// </summary>
    private static (ScriptFixture Fixture, InputProbe Probe) WithProbe(float frameTime = 1f / 60f)
    {
        InputProbe probe = null!;
        var fixture = new ScriptFixture(rt => probe = rt.CreateObject("probe").AddComponent<InputProbe>(), frameTime);
        return (fixture, probe);
    }

    /// <summary>
    /// Seconds turn into the first whole number of frames that covers them: 1.5 s at 1/60 s is 90
    /// frames, while 0.25 s at 0.1 s needs 3, since two frames reach just 0.2 s. A zero wait lets
    /// both log lines run on the same frame.
    /// </summary>
    [Theory]
    [InlineData("30f", 1f / 60f, 30)]
    [InlineData("1.5s", 1f / 60f, 90)]
    [InlineData("0.25s", 0.1f, 3)]
    [InlineData("0f", 1f / 60f, 0)]
    public void AWaitDelaysTheNextLineByItsFramesOrItsUnscaledSeconds(string duration, float frameTime, int frames)
    {
        var (fixture, _) = WithProbe(frameTime);
        using var _f = fixture;
        // A paused game still plays the script: waits count real frame time.
        fixture.Runtime.Time.TimeScale = 0f;

        fixture.Play($"log before\nwait {duration}\nlog after");

        Assert.Equal(frames, fixture.FrameOf("after") - fixture.FrameOf("before"));
    }

    [Fact]
    public void AHeldButtonIsDownForItsDurationAndTheNextLineStartsAsItComesUp()
    {
        // At 1/60 s a frame, 0.5 s is 30 frames.
        var (fixture, probe) = WithProbe();
        using var _ = fixture;

        fixture.Play("hold Fire1 0.5s\nlog released\npress Fire1");

        int start = probe.DownFrames[0];
        // Held frames run from start to start + 29, and the press adds start + 30. The hold's
        // release and the press's down fall on that same frame, so start + 30 appears among both
        // the ups and the downs, and the press itself comes up one frame later.
        Assert.Equal(Enumerable.Range(start, 30).Append(start + 30), probe.HeldFrames);
        Assert.Equal(new[] { start, start + 30 }, probe.DownFrames);
        Assert.Equal(new[] { start + 30, start + 31 }, probe.UpFrames);
        Assert.Equal(start + 30, fixture.FrameOf("released"));
        Assert.Empty(fixture.ErrorTexts);
    }

    [Fact]
    public void AnAxisKeepsItsValueForItsTimeEvenWhenADeviceWritesItEveryFrame()
    {
        var (fixture, probe) = WithProbe();
        using var _ = fixture;
        // The runner is built directly, not through Play, so that the loop can write the axis
        // before each frame.
        var runner = new ScriptRunner(fixture.Runtime, PlayScript.Parse("axis Horizontal -0.5 for 2s\nwait 10f"));

        // The desktop writes its keys into the axes before every frame, as here.
        for (int i = 0; i < 200 && !runner.IsFinished; i++)
        {
            fixture.Runtime.Input.SetAxis("Horizontal", 0f);
            fixture.Host.StepFrames(1);
        }

        // 2 s at 1/60 s is 120 frames. Each must read -0.5, with no gap between frame numbers,
        // although 0 was written just before it.
        Assert.Equal(120, probe.AxisValues.Count);
        Assert.All(probe.AxisValues, v => Assert.Equal(-0.5f, v.Value));
        Assert.Equal(Enumerable.Range(probe.AxisValues[0].Frame, 120), probe.AxisValues.Select(v => v.Frame));
    }

    [Theory]
    [InlineData("log last")]
    [InlineData("quit\nlog never")]
    public void WhatAScriptLeftHeldIsLetGoWhenItEnds(string ending)
    {
        var (fixture, probe) = WithProbe();
        using var _ = fixture;
        bool finished = false;

        // Neither the hold nor the axis has a duration, so it is the end of the script that must
        // release them, whether it runs out of lines or quits.
        var runner = new ScriptRunner(fixture.Runtime, PlayScript.Parse($"hold Fire1\naxis Horizontal 1\nwait 5f\n{ending}"));
        runner.Finished += () => finished = true;
        // Twenty frames go well past the script's end, so a button or axis left on would show up
        // as more than 5 recorded frames.
        for (int i = 0; i < 20; i++) fixture.Host.StepFrames(1);

        Assert.True(finished);
        // A script that merely runs out finishes without asking to quit; one that quits also
        // finishes, and the line after it is not run.
        Assert.Equal(ending.StartsWith("quit"), runner.QuitRequested);
        Assert.DoesNotContain("never", fixture.Host.HostLines.Texts);
        Assert.Equal(5, probe.HeldFrames.Count);
        Assert.Single(probe.UpFrames);
        Assert.Equal(5, probe.AxisValues.Count);
        Assert.False(fixture.Runtime.Input.GetButton("Fire1"));
        Assert.Equal(0f, fixture.Runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void ScreenshotsAreAskedOfTheHostInOrderOnTheFrameOfTheirLine()
    {
        var (fixture, _) = WithProbe();
        using var _f = fixture;
        var asked = new List<(string Name, int Frame)>();
        var runner = new ScriptRunner(fixture.Runtime, PlayScript.Parse("screenshot start\nwait 3f\nscreenshot sky.2\nscreenshot again"));
        // The handler is attached before the first step because the first line already asks on
        // frame 1.
        runner.ScreenshotRequested += name => asked.Add((name, fixture.Runtime.Time.FrameCount));

        fixture.Host.StepFrames(10);

        Assert.Equal(new[] { "start", "sky.2", "again" }, runner.ScreenshotRequests);
        // The wait begins on frame 1 and lasts 3 frames, so the next line runs on frame 4. Two
        // screenshot lines in a row share a frame, and both are still asked for, in script order.
        Assert.Equal(new[] { ("start", 1), ("sky.2", 4), ("again", 4) }, asked);
    }

    /// <summary>
    /// Click counts and the covering image, filled in by BuildPanel so a test can check which
    /// button a tap reached.
    /// </summary>
    private sealed class ButtonPanel
    {
        public int PlaceClicks;
        public int ShopClicks;
        public Image Lock = null!;
    }

    /// <summary>
    /// Lays out two buttons on a HUD stretched over its canvas, with a small image on top of one of
    /// them. Positions are offsets from the screen centre with y upwards, so (300, -200) on a 1280
    /// × 720 screen is the point (640 + 300, 360 - 200) = (940, 160).
    /// </summary>
    private static ButtonPanel BuildPanel(Runtime rt)
    {
        var panel = new ButtonPanel();
        var canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        var hud = rt.CreateObject("HUD", canvas.Transform);
        hud.AddComponent<UIRect>().Stretch();

        Button MakeButton(string name, Vector2 at)
        {
            var obj = rt.CreateObject(name, hud.Transform);
            var rect = obj.AddComponent<UIRect>();
            rect.anchoredPosition = at;
            rect.sizeDelta = new Vector2(120, 80);
            obj.AddComponent<Image>();
            return obj.AddComponent<Button>();
        }

        MakeButton("PlaceButton", new Vector2(300, -200)).onClick.AddListener(() => panel.PlaceClicks++);
        MakeButton("ShopButton", new Vector2(-300, -200)).onClick.AddListener(() => panel.ShopClicks++);
        // A lock marker drawn over the shop button, as the game shows on locked items.
        var lockObj = rt.CreateObject("ShopLock", hud.Transform);
        // The 40 × 40 lock shares its centre with the 120 × 80 shop button, so a tap at the
        // button's centre lands on the lock. The lock has no Button, so that tap clicks nothing.
        var lockRect = lockObj.AddComponent<UIRect>();
        lockRect.anchoredPosition = new Vector2(-300, -200);
        lockRect.sizeDelta = new Vector2(40, 40);
        panel.Lock = lockObj.AddComponent<Image>();
        return panel;
    }

    [Fact]
    public void TapsGoThroughTheTouchesSoACoveredButtonIsNotClickedAndAMissingObjectIsReported()
    {
        ButtonPanel panel = null!;
        using var fixture = new ScriptFixture(rt => panel = BuildPanel(rt));

        fixture.Play(
            "tap Canvas/HUD/PlaceButton\n" +
            "log placed\n" +
            "tap Canvas/HUD/ShopButton\n" +
            "tap 940 160\n" +
            "tap Canvas/HUD/NoSuchButton\n" +
            "log done");

        // (940, 160) is the centre of the place button on the 1280 × 720 screen.
        Assert.Equal(2, panel.PlaceClicks);
        Assert.Equal(0, panel.ShopClicks);
        Assert.Equal(new[] { "Script line 5: there is no active object \"Canvas/HUD/NoSuchButton\" to tap." }, fixture.ErrorTexts);
        Assert.DoesNotContain("done", fixture.Host.HostLines.Texts);
        // The line after a tap already sees the click.
        Assert.Equal(3, fixture.FrameOf("placed"));

        // With the lock hidden the same tap does click, which shows that the cover, not the path
        // or the position, stopped the earlier one.
        panel.Lock.SceneObject.SetActive(false);
        fixture.Play("tap Canvas/HUD/ShopButton");
        Assert.Equal(1, panel.ShopClicks);
    }

    [Fact]
    public void AnAwaitHoldsTheScriptUntilItsObjectShowsAndFailsItWhenItsTimeIsUp()
    {
        SceneObject offer = null!;
        using var fixture = new ScriptFixture(rt =>
        {
            // The object exists from the start but is inactive, so the await must look for an
            // active object, not merely one with that name.
            offer = rt.CreateObject("Offer");
            offer.SetActive(false);
        });
        // Scheduled before Play, because Play runs the script through to its end.
        fixture.Host.At(30, () => offer.SetActive(true));

        var runner = fixture.Play("log before\nawait Offer\nlog shown\nawait Missing within 5f\nlog never");

        // The range leaves a frame either way for the order in which the activation and the script
        // run within a frame.
        Assert.InRange(fixture.FrameOf("shown") - fixture.FrameOf("before"), 29, 31);
        Assert.Equal(["Script line 4: \"Missing\" was not shown within 5f."], fixture.ErrorTexts);
        Assert.Equal(4, runner.Failure!.Value.Line);
        Assert.DoesNotContain("never", fixture.Host.HostLines.Texts);
    }

    [Fact]
    public void AScriptGoesOnAcrossASceneLoad()
    {
        using var fixture = new ScriptFixture(rt => rt.CreateObject("first"));
        fixture.Runtime.Scenes.Register(1, "Second", rt => rt.CreateObject("second"));
        var runner = new ScriptRunner(fixture.Runtime, PlayScript.Parse("wait 5f\nlog after the load"));

        // The load comes in the middle of the 5-frame wait, so the runner must keep its place in
        // the script while the scene changes.
        fixture.Host.StepFrames(2);
        fixture.Runtime.Scenes.Load("Second");
        fixture.Host.StepFrames(10);

        Assert.True(runner.IsFinished);
        // Finding the second scene's object proves that the load took place, so the logged line
        // really came after it.
        Assert.NotNull(fixture.Runtime.Objects.Find("second"));
        Assert.Contains("after the load", fixture.Host.HostLines.Texts);
    }
}
