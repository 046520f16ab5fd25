/*
 * Checks how the command line options and the clock shape a run: sun, fog, time of day, starter
 * pack offer and night lighting. Options go through DesktopOptions.TryParse and then to RunSetup,
 * either by Prepare before the host starts or by Apply on a runtime that is already set up. The
 * lighting tests need only a bare Runtime with a sun, while the scene tests start a HeadlessHost.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Blockwild.Game.Environment;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests;

public class RunSetupTests
{
    /// <summary>
    /// The sun moves 15 degrees an hour from 0 at 07:30, so 12:00 gives 4.5 × 15 = 67.5, and 19:00
    /// gives 172.5, which is 7.5 above the opposite horizon. Intensity is the distance from
    /// midnight over 12 hours: 19:00 is 5 hours away, so 5 / 12 = 0.4167.
    /// </summary>
    [Theory]
    [InlineData("07:30", 0f, 0.625f, true)]
    [InlineData("12:00", 67.5f, 1f, true)]
    [InlineData("13:30", 90f, 0.875f, true)]
    [InlineData("19:00", 7.5f, 0.4167f, true)]
    [InlineData("23:00", -52.5f, 0.0833f, false)]
    [InlineData("06:00", -22.5f, 0.5f, false)]
    public void TheClockPutsTheSunWhereTheGameDoes(string time, float elevation, float intensity, bool fog)
    {
        var runtime = new Runtime();
        var sun = runtime.CreateObject("Sun").AddComponent<Light>();
        runtime.RenderSettings.Sun = sun;
        Assert.True(DesktopOptions.TryParse(["--time", time], out var options, out string error), error);

        RunSetup.Apply(runtime, options);

        var direction = new Vector3(sun.Direction.x, sun.Direction.y, sun.Direction.z);
        Assert.Equal(elevation, SkyModel.Elevation(direction), 0.1f);
        Assert.Equal(intensity, sun.Intensity, 0.001f);
        Assert.Equal(fog, runtime.RenderSettings.Fog);
    }

    [Fact]
    public void TheTimeOfDayReachesEveryGameARunStartedAtTheTitleLoads()
    {
        using var host = new HeadlessHost();
        host.Start(Blockwild.Game.Scenes.GameScenes.Register, Blockwild.Game.Scenes.FirstScene.BuildIndex);
        Assert.True(DesktopOptions.TryParse(["--time", "19:50"], out var options, out string error), error);
        RunSetup.Apply(host.Runtime, options);

        // The second load shows that the time is applied again to a new scene and not used up by
        // the first.
        for (int load = 0; load < 2; load++)
        {
            host.Runtime.Scenes.Load(Blockwild.Game.Scenes.GameScene.Name);
            host.StepFrames(2);
            var cycle = host.Runtime.Objects.FindComponents<DayNightCycle>().Single();
            // 19:50 is 71400 seconds. The two minutes above it leave room for the clock to run on
            // during the stepped frames.
            Assert.InRange(cycle.time, 19 * 3600 + 50 * 60, 19 * 3600 + 52 * 60);
        }
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-starter-pack" }, false)]
    public void AMeasuredRunCanLeaveOutTheStarterPackOffer(string[] args, bool offered)
    {
        using var host = new HeadlessHost();
        Assert.True(DesktopOptions.TryParse(args, out var options, out string error), error);
        // Prepare comes before Start, so the choice is in place when the scene is built.
        RunSetup.Prepare(host.Runtime, options);
        host.Start(Blockwild.Game.Scenes.GameScenes.Register, Blockwild.Game.Scenes.GameScene.BuildIndex);

        host.StepSeconds(Blockwild.Game.UI.CanvasManager.StartKitDelay + 0.1f);

        // Searches all objects, because the panel must be found even when it is inactive.
        Assert.Equal(offered, host.Runtime.Objects.All.Single(o => o.Name == "StartPackPanel").ActiveSelf);
    }

    [Fact]
    public void NightIsDarkerThanDayButNotBlack()
    {
        var runtime = new Runtime();
        var sun = runtime.CreateObject("Sun").AddComponent<Light>();
        var settings = runtime.RenderSettings;
        settings.Sun = sun;
        settings.AmbientColor = new Blockwild.Engine.Color(0.55f, 0.58f, 0.65f);

        RunSetup.SetClock(runtime, RunSetup.Noon);
        var noon = SceneLighting.From(settings, sun, 180f);
        RunSetup.SetClock(runtime, 23 * 3600f);
        var night = SceneLighting.From(settings, sun, 180f);

        // Estimates the green channel of light on a surface facing up. A light counts by how far
        // its direction points down, and one shining from below the horizon is clamped to zero.
        float Top(SceneLighting l) => (l.Ambient + l.SunColour * MathF.Max(0f, -l.SunDirection.Y) + l.SkyFillColour + l.MoonColour * MathF.Max(0f, -l.MoonDirection.Y)).Y;
        Assert.InRange(Top(noon), 0.8f, 1.05f);
        // Night must be at least three times darker than noon but keep a floor: with noon at 0.9,
        // it must lie between 0.12 and 0.3.
        Assert.InRange(Top(night), 0.12f, Top(noon) / 3f);
        Assert.True(night.Zenith.Z > night.Zenith.X && night.Zenith.Length() < 0.2f, $"night sky {night.Zenith}");
        Assert.True(noon.Zenith.Z > 0.8f, $"noon sky {noon.Zenith}");
    }
}
