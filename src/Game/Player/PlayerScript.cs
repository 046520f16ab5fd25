using System.Collections;
using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Player;

/// <summary>
/// The player's vitals: health and thirst with their bars, the thirst drain and its health tick, the
/// restoring operations and the red damage flash. The look checks, taking water and blows received
/// live in the other half of this class.
/// </summary>
[Synced]
public sealed partial class PlayerScript : Component
{
    public const float DeathThreshold = 0.01f;
    public const float ThirstTickSeconds = 5f;

    [Synced]
    public Stat health = new();
    [Synced]
    public Stat thirst = new();
    public bool isTake = true;
    public float timeHealth;
    public Image? redscreenP;
    public AudioClip?[] attackSound = [];
    public AudioClip? drinkSound;
    public AudioClip? eatSound;
    private AudioSource? m_AudioSource;
    public CanvasManager? _canvas;
    public float timerThirst = ThirstTickSeconds;
    public Camera? mainCamera;
    public SceneObject? takeButton;
    public SceneObject? takeBox;
    public Slider? sliderThirst;
    public Text? numWater;
    public SceneObject? findKeyPanel;

    protected override void OnCreated()
    {
        isTake = true;
        mainCamera = GetComponent<Camera>();
        timerThirst = ThirstTickSeconds;
        thirst.Initialize();
        health.Initialize();
        m_AudioSource = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        QuestControl();
        InteractThirst();
        ThirstControl();
        InteractBox();
    }

    partial void QuestControl();

    partial void InteractThirst();

    partial void InteractBox();

    public void ThirstControl()
    {
        float dt = Time.DeltaTime;
        if (timerThirst > 0f)
        {
            if (thirst.CurValue > 0f) thirst.CurValue += dt / -100f;
            timerThirst -= dt;
            return;
        }

        timerThirst = ThirstTickSeconds;
        if (thirst.CurValue > DeathThreshold) return;
        health.CurValue -= 0.05f;
        if (health.CurValue <= DeathThreshold) _canvas?.Death();
    }

    /// <summary>Drinks one carried water, when there is any.</summary>
    public void AddThirst()
    {
        var counts = LandscapeSystem.amountBlocks;
        if (counts[LandscapeSystem.WaterSlot] <= 0) return;
        Restore(thirst, 0.2f, 0.8f);
        PlaySound(drinkSound);
        counts[LandscapeSystem.WaterSlot]--;
        if (numWater is not null) numWater.text = counts[LandscapeSystem.WaterSlot].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Eats one meat; the caller checks and lowers the meat count.</summary>
    public void AddHPMeat()
    {
        Restore(health, 0.3f, 0.7f);
        PlaySound(eatSound);
    }

    public void AddHPSleep() => Restore(health, 0.5f, 0.5f);

    public void AddHealthReward() => health.CurValue = 1f;

    public void AddThirstReward() => thirst.CurValue = 1f;

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && m_AudioSource is { IsActiveAndEnabled: true } source) source.PlayOneShot(clip);
    }

    /// <summary>Starts one red damage flash; each blow gets its own.</summary>
    public void RedScreen() => StartSequence(RedScreenFlash());

    // Above the threshold the step would pass 1, so the value is topped up to exactly full instead.
    private static void Restore(Stat stat, float step, float threshold)
    {
        float current = stat.CurValue;
        stat.CurValue = current > threshold ? 1f : current + step;
    }

    private IEnumerator RedScreenFlash()
    {
        yield return Wait.Seconds(0.35f);
        float a = 0f;
        do
        {
            if (!ShowRed(a)) yield break;
            yield return Wait.Seconds(0.01f);
            a += 0.1f;
        }
        while (a <= 0.4f);

        float b = 0.4f;
        do
        {
            if (!ShowRed(b)) yield break;
            yield return Wait.Seconds(0.01f);
            b -= 0.1f;
        }
        while (b >= 0f);
        ShowRed(0f);
    }

    private bool ShowRed(float alpha)
    {
        if (redscreenP is null) return false;
        redscreenP.color = new Color(1f, 0f, 0f, alpha);
        return true;
    }
}
