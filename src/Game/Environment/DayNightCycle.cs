using System.Collections;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Environment;

/// <summary>
/// The 24-hour clock on the player's camera: it turns the sun and sets its brightness, shows hours and minutes,
/// switches fog and music at dusk and dawn, and shows the sleep button (by night) or the no-sleep panel (by day)
/// while the player looks at the bed.
/// </summary>
public sealed class DayNightCycle : Component
{
    public const float DayLength = 86400f;
    public const float Noon = 43200f;
    public const float EveningStart = 72000f;
    public const float EveningEnd = 72100f;
    public const float MorningStart = 25000f;
    public const float MorningEnd = 25100f;

    /// <summary>The sun stands level, rising, at 07:30.</summary>
    public const float SunLevel = 27000f;

    public const float BedReach = 4f;
    public const float BedTestSeconds = 0.2f;
    public const float ReArmSeconds = 10f;
    public const string SleepStepText = "Sleep...";
    public const string SleepFinalText = "Sleep...100%!";

    public const int EveningTrack = 0;
    public const int MorningTrack = 1;

    [Synced]
    public float time;
    public TimeSpan currentTime;
    public Transform? sunTransform;
    public Light? sun;
    public Text? timeText;
    public SceneObject? sleepButton;
    public SceneObject? noSleepPanel;
    public Text? sleepMessage;
    public float intensity;
    private Camera? mainCamera;
    public int speed;
    [Synced]
    private float timer;
    private bool musicChange;
    private LandscapeSystem? _landsSystem;

    protected override void OnSceneStart()
    {
        musicChange = true;
        mainCamera = GetComponent<Camera>();
        _landsSystem = Runtime.Objects.FindWithTag("LandscapeSystem")?.GetComponent<LandscapeSystem>();
        // A world resumed at its own hour (or started at --time) would wait for the next dawn or dusk for its fog and
        // music; it starts on the part of the day it is in instead.
        if (!OnASwitch) StartOnPhase();
    }

    protected override void OnFrame()
    {
        ChangeMusic();
        ChangeTime();
        InteractBed();
    }

    /// <summary>Fog and music follow dusk and dawn; the switch re-arms ten seconds after it fires.</summary>
    public void ChangeMusic()
    {
        if (!musicChange) return;
        if (time >= EveningStart && time <= EveningEnd) Switch(fog: false, EveningTrack);
        else if (time >= MorningStart && time <= MorningEnd) Switch(fog: true, MorningTrack);
    }

    public void ChangeTime()
    {
        time += Time.DeltaTime * speed;
        if (time > DayLength) time = 0f;
        currentTime = TimeSpan.FromMilliseconds(Math.Round(time * 1000.0));
        if (timeText is not null) timeText.text = ClockText(currentTime);
        if (sunTransform is not null) sunTransform.EulerAngles = new Vec3(SunAngle(time), 0f, 0f);
        intensity = SunIntensity(time);
        if (sun is not null) sun.Intensity = intensity;
    }

    /// <summary>Every 0.2 s: what the screen centre looks at decides between the sleep button and the no-sleep panel.</summary>
    public void InteractBed()
    {
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            return;
        }
        timer = BedTestSeconds;
        if (mainCamera is null) return;

        var screen = Runtime.Screen;
        var ray = Runtime.Physics.ScreenPointToRay(mainCamera, screen.Width / 2, screen.Height / 2);
        if (!Runtime.Physics.Raycast(ray, out var hit, BedReach, Engine.Physics.DefaultRaycastLayers))
        {
            noSleepPanel?.SetActive(false);
            sleepButton?.SetActive(false);
            return;
        }
        if (!hit.SceneObject.CompareTag("Bed")) return;

        sleepButton?.SetActive(IsNight);
        noSleepPanel?.SetActive(!IsNight);
    }

    private bool OnASwitch => (time >= EveningStart && time <= EveningEnd) || (time >= MorningStart && time <= MorningEnd);

    private void StartOnPhase()
    {
        bool day = time > MorningEnd && time < EveningStart;
        Runtime.RenderSettings.Fog = day;
        _landsSystem?.StartSequence(_landsSystem.ChangeMusic(day ? MorningTrack : EveningTrack));
    }

    /// <summary>From eight in the evening to the morning switch: the hours a bed can be slept in.</summary>
    public bool IsNight => time >= EveningStart || time <= MorningStart;

    /// <summary>The sleep button: health at once, noon and the morning track once the sleeping text has run.</summary>
    public void Sleep()
    {
        StartSequence(ProgressSequence.Run(sleepMessage, SleepStepText, SleepFinalText, Random, WakeUp));
        GetComponent<PlayerScript>()?.AddHPSleep();
    }

    /// <summary>Hours and minutes of the time span's standard text: "06:56"; a whole day reads "1.00:00".</summary>
    public static string ClockText(TimeSpan span)
    {
        var pieces = span.ToString().Split(':');
        return pieces.Length < 2 ? pieces[0] : pieces[0] + ":" + pieces[1];
    }

    /// <summary>The sun's tilt in degrees: 0 at 07:30, 90 at 13:30, 180 at 19:30.</summary>
    public static float SunAngle(float clock) => (clock - SunLevel) / DayLength * 360f;

    /// <summary>0 at midnight, 1 at noon, linear between.</summary>
    public static float SunIntensity(float clock) => 1f - MathF.Abs(Noon - clock) / Noon;

    private void Switch(bool fog, int track)
    {
        Log.Info("Change");
        Runtime.RenderSettings.Fog = fog;
        _landsSystem?.StartSequence(_landsSystem.ChangeMusic(track));
        musicChange = false;
        StartSequence(ReArm());
    }

    private IEnumerator ReArm()
    {
        yield return Wait.Seconds(ReArmSeconds);
        musicChange = true;
    }

    private void WakeUp()
    {
        time = Noon;
        _landsSystem?.StartSequence(_landsSystem.ChangeMusic(MorningTrack));
    }
}
