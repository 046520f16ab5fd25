/*
 * Checks the day clock and what hangs on it: the sun, the fog and music switches, the fade between
 * tracks, and sleeping in the bed. Most tests build a DayNightScene with a chosen time and speed;
 * speed 0 holds the clock still so that one effect can be seen alone. A frame adds speed times
 * frame time to the clock, and the tests choose both to land on the edges of the windows. The last
 * class reads the starting values from the real game scene instead.
 */
using Blockwild.Game.Environment;

namespace Blockwild.Game.Tests.DayNight;

public class ClockTests
{
    /// <summary>
    /// 86399 + 8 / 4 = 86401 is above a day and goes to 0, while 86399 + 4 / 4 = 86400 is not above
    /// it and stays, shown with a day in front. 25000 s is 6 h 56 min 40 s, and the label drops the
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(86399f, 8, 0f, "00:00")]
    [InlineData(86399f, 4, 86400f, "1.00:00")]
    [InlineData(24999f, 4, 25000f, "06:56")]
    [InlineData(0f, 0, 0f, "00:00")]
    [InlineData(45000f, 3, 45000.75f, "12:30")]
    public void TheClockWrapsOnlyAboveADayAndShowsHoursAndMinutes(float start, int speed, float expected, string label)
    {
        // Four frames a second: one frame advances the clock by a quarter of the speed.
        using var scene = new DayNightScene(start, speed, frameTime: 0.25f);
        scene.Host.StepFrames(1);

        Assert.Equal(expected, scene.Cycle.time);
        Assert.Equal(label, scene.Parts.Clock.text);
        Assert.Equal(TimeSpan.FromMilliseconds(Math.Round(expected * 1000.0)), scene.Cycle.currentTime);
    }

    /// <summary>
    /// The angle is the time's share of a full turn less 112.5 degrees: at 21600, a quarter of the
    /// day, 90 − 112.5 = −22.5.
    /// </summary>
    [Theory]
    [InlineData(21600f, -22.5f, 0.5f)]
    [InlineData(43200f, 67.5f, 1f)]
    [InlineData(64800f, 157.5f, 0.5f)]
    [InlineData(0f, -112.5f, 0f)]
    public void TheSunTurnsAboutItsXAxisAndIsBrightestAtNoon(float time, float angle, float intensity)
    {
        using var scene = new DayNightScene(time, speed: 0);
        scene.Host.StepFrames(1);

        // Compares the directions faced, because different Euler angles can describe the same
        // rotation.
        var expected = Rotation.Rotate(Rotation.Euler(angle, 0f, 0f), Vec3.Forward);
        Assert.True(Vec3.Distance(expected, scene.Sun.Transform.Forward) < 1e-4f, $"sun faces {scene.Sun.Transform.Forward}, not {expected}");
        Assert.Equal(intensity, scene.Sun.Intensity, 5);
        Assert.Equal(intensity, scene.Cycle.intensity, 5);
    }
}

public class FogAndMusicSwitchTests
{
    [Theory]
    [InlineData(71990f, false, DayNightCycle.EveningTrack)]
    [InlineData(24990f, true, DayNightCycle.MorningTrack)]
    public void AtSixtyTheSwitchFiresOncePerWindowSettingFogAndTheTrack(float start, bool fog, int track)
    {
        using var scene = new DayNightScene(start, speed: 60);
        // Fog starts opposite to the expected value, so the assertion passes only if the switch
        // has set it.
        scene.Runtime.RenderSettings.Fog = !fog;

        // One clock second per frame: the 100-second window passes in under two seconds of game time.
        scene.Host.StepSeconds(4f);

        // 240 frames carry the clock 240 s on, from 10 s before the window to well past its end,
        // so a second firing inside it would be counted.
        Assert.Equal(1, scene.Switches);
        Assert.Equal(fog, scene.Runtime.RenderSettings.Fog);
        Assert.Same(scene.Landscape.music[track], scene.Music.Clip);
        Assert.True(scene.Music.IsPlaying);
        Assert.Equal(0.6f, scene.Music.Volume, 5);
    }

    [Fact]
    public void AtSpeedOneTheSwitchFiresAgainEveryTenSecondsInsideTheWindow()
    {
        using var scene = new DayNightScene(72000f, speed: 1);
        var fired = new List<float>();
        // 95 s of play stays inside the 100-second window. Firing at the start and then about
        // every ten seconds gives ten, the last near 90 s.
        for (int frame = 0; frame < 95 * 60; frame++)
        {
            int before = scene.Switches;
            scene.Host.StepFrames(1);
            if (scene.Switches > before) fired.Add(scene.Runtime.Time.GameTime);
        }

        Assert.Equal(10, fired.Count);
        // The wait is checked once a frame, so a firing may come slightly after ten seconds but
        // not before.
        for (int i = 1; i < fired.Count; i++) Assert.InRange(fired[i] - fired[i - 1], 10f, 10.1f);
        Assert.False(scene.Runtime.RenderSettings.Fog);
    }

    [Fact]
    public void TheFadeStartsAtFullVolumeStepsDownByTenthsSwitchesAtSilenceAndRisesToSixTenths()
    {
        using var scene = new DayNightScene(30000f, speed: 0, frameTime: 0.025f);
        scene.Music.Clip = scene.Landscape.music[0];
        scene.Music.Play();
        // The old volume is not full, so the first recorded value of 1 shows that ChoiceMusic sets
        // it at once, before any frame runs.
        scene.Music.Volume = 0.3f;

        scene.Landscape.ChoiceMusic(1);
        var volumes = new List<float> { scene.Music.Volume };
        AudioClip? clipAtSilence = null;
        for (int frame = 0; frame < 120; frame++)
        {
            scene.Host.StepFrames(1);
            float v = scene.Music.Volume;
            // Records a volume only when it changes, so the list holds the fade's steps however
            // many frames each one lasts.
            if (v != volumes[^1]) volumes.Add(v);
            // At zero volume the clip must already be the new one, so that the change of track is
            // not heard.
            if (v == 0f) clipAtSilence = scene.Music.Clip;
        }

        float[] expected = [1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f];
        // Rounding takes out the small float errors that repeated steps of a tenth build up.
        Assert.Equal(expected, volumes.Select(v => MathF.Round(v, 4)));
        Assert.Same(scene.Landscape.music[1], clipAtSilence);
        Assert.Equal("music_morning", scene.Music.Clip!.Name);
        Assert.Equal(0, scene.Runtime.Sequences.Count);
    }
}

public class BedTests
{
    /// <summary>
    /// Night runs from 20:00 (72000), itself included, to 07:00 (25200), which already counts as
    /// day; 25000 is 06:56:40 and still night.
    /// </summary>
    [Theory]
    [InlineData(75600f, true)]
    [InlineData(25000f, true)]
    [InlineData(72000f, true)]
    [InlineData(25200f, false)]
    [InlineData(43200f, false)]
    public void LookingAtTheBedShowsTheButtonByNightAndThePanelByDay(float time, bool night)
    {
        using var scene = new DayNightScene(time, speed: 0);
        scene.LookAtBed();
        scene.Host.StepFrames(1);

        Assert.Equal(night, scene.SleepButtonShown);
        Assert.Equal(!night, scene.NoSleepShown);
    }

    [Fact]
    public void TheLookIsTestedEveryFifthOfASecondAndOnlyNothingOrTheBedChangesIt()
    {
        using var scene = new DayNightScene(75600f, speed: 0, frameTime: 0.05f);
        scene.LookAtBed();
        scene.Host.StepFrames(1);
        Assert.True(scene.SleepButtonShown);

        // Another thing in view leaves the button as it was, however long the player looks at it.
        var stone = scene.Runtime.Instantiate(scene.Landscape.blockPrefab[1]!, new Vec3(3f, 0.5f, 0f), Rotation.Identity);
        scene.Look(new Vec3(0f, 1.6f, 0f), stone.Transform.Position);
        scene.Host.StepSeconds(1f);
        Assert.True(scene.SleepButtonShown);

        scene.LookAtSky();
        // The frame that ended the long look brought a test, the 21st frame in all. Two frames
        // more are 0.1 s, too soon for another; five are 0.25 s, past the fifth of a second.
        scene.Host.StepFrames(2);
        Assert.True(scene.SleepButtonShown, "the next test is not due yet");
        scene.Host.StepFrames(3);
        Assert.False(scene.SleepButtonShown);
        Assert.False(scene.NoSleepShown);
    }

    [Fact]
    public void SleepingHealsAtOnceThenBringsNoonAndTheMorningTrackButLeavesTheFog()
    {
        using var scene = new DayNightScene(79200f, speed: 0, health: 0.3f);
        scene.Runtime.RenderSettings.Fog = false;
        var panel = scene.Parts.SleepMessage.Transform.Parent!.SceneObject;
        scene.LookAtBed();
        scene.Host.StepFrames(1);
        scene.Host.Tap(scene.Parts.SleepButton.SceneObject);
        float pressed = scene.Runtime.Time.GameTime;

        // Sleep adds 0.5 to the 0.3 the scene began with, and no frame is stepped after the tap
        // before this is read.
        Assert.Equal(0.8f, scene.Player.health.CurValue, 5);
        Assert.True(panel.ActiveSelf);
        Assert.Matches(@"^Sleep\.\.\.\d{1,2}%$", scene.Parts.SleepMessage.text);

        float? noon = null, morning = null;
        var texts = new HashSet<string>();
        // Noon may come as late as 3 s after the press and the track 1.1 s after that, so five
        // seconds cover both.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            scene.Host.StepFrames(1);
            texts.Add(scene.Parts.SleepMessage.text);
            float now = scene.Runtime.Time.GameTime - pressed;
            // The exact comparison works because speed 0 leaves the clock where waking set it; the
            // null check keeps the first moment.
            if (noon is null && scene.Cycle.time == DayNightCycle.Noon) noon = now;
            if (morning is null && scene.Music.IsPlaying && scene.Music.Clip == scene.Landscape.music[1]) morning = now;
        }

        Assert.Contains(DayNightCycle.SleepFinalText, texts);
        Assert.False(panel.ActiveSelf);
        Assert.InRange(noon!.Value, 1f, 3f);
        Assert.InRange(morning!.Value - noon.Value, 0.98f, 1.1f);
        Assert.False(scene.Runtime.RenderSettings.Fog);
        // Still 0.8 after waking, so the healing is given once, at the press.
        Assert.Equal(0.8f, scene.Player.health.CurValue, 5);
    }
}

public class GameSceneClockTests
{
    [Fact]
    public void TheGameSceneStartsAtDawnWithFogAndTheMorningTrackAndADayLastsTwentyMinutes()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        host.StepSeconds(2f);

        var cycle = host.Runtime.Objects.FindComponents<DayNightCycle>().Single();
        Assert.Same(host.Runtime.Objects.FindWithTag("Player")!.Transform.GetChild(0).SceneObject, cycle.SceneObject);
        // Twenty minutes means a speed of about 72, as 86400 / 72 / 60 = 20; with no decimals
        // compared, nearby speeds pass too.
        Assert.Equal(20f, 86400f / cycle.speed / 60f, 0);
        Assert.Same(host.Runtime.RenderSettings.Sun, cycle.sun);
        Assert.True(host.Runtime.RenderSettings.Fog);
        var music = host.Runtime.Objects.FindWithTag("LandscapeSystem")!.GetComponent<AudioSource>()!;
        Assert.Equal("music_morning", music.Clip?.Name);
        Assert.Equal("music_evening", host.Runtime.Objects.FindWithTag("LandscapeSystem")!.GetComponent<LandscapeSystem>()!.music[0]!.Name);
        // At about 72 clock seconds a second, the two seconds stepped add some 144, so the clock
        // began near 06:57.
        Assert.Equal("06:59", cycle.timeText!.text);
    }
}
