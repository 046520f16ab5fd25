using System.Collections;
using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Player;

/// <summary>
/// The player's half that looks at things and is hit: the look ray that shows the take-water and open-chest
/// buttons and the find-the-key panel, the three-second water fill, blows received and the attack sound.
/// </summary>
public sealed partial class PlayerScript
{
    /// <summary>How far the look ray reaches.</summary>
    public const float LookReach = 4f;

    /// <summary>The hut and chest checks look once every this many frames.</summary>
    public const int SlowCheckFrames = 10;

    public const float FillSeconds = 3f;
    public const float BlowDamage = 0.125f;
    public const float BlowRegain = 0.005f;

    // A regain needs more than this much accumulated frame time of blows, so it comes rarely.
    private const float RegainAfter = 1f;
    private const float RegainBelow = 0.995f;

    /// <summary>Played on every blow received.</summary>
    public AudioClip? hurtSound;

    partial void QuestControl()
    {
        if (Time.FrameCount % SlowCheckFrames != 0) return;
        ShowWhileInView("Hut", findKeyPanel);
    }

    partial void InteractThirst()
    {
        if (!isTake) return;
        ShowWhileInView("Water", takeButton);
    }

    partial void InteractBox()
    {
        if (Time.FrameCount % SlowCheckFrames != 0) return;
        ShowWhileInView("Box", takeBox);
    }

    /// <summary>The take-water button: starts one fill; the button stays hidden until it ends.</summary>
    public void AddWater()
    {
        takeButton?.SetActive(false);
        isTake = false;
        Interact();
    }

    /// <summary>The fill itself, as a timed sequence; ends with exactly one more water.</summary>
    public void Interact() => StartSequence(Fill());

    /// <summary>One blow from a creature.</summary>
    public void Attack()
    {
        health.CurValue -= BlowDamage;
        RedScreen();
        PlaySound(hurtSound);
        if (health.CurValue <= DeathThreshold) _canvas?.Death();
        if (health.CurValue >= RegainBelow) return;
        if (timeHealth <= RegainAfter)
        {
            timeHealth += Time.DeltaTime;
            return;
        }
        health.CurValue += BlowRegain;
        timeHealth = 0f;
    }

    public void PlayAttackAudio()
    {
        if (attackSound.Length == 0 || m_AudioSource is null) return;
        var clip = attackSound[Random.Range(0, attackSound.Length)];
        if (clip is null) return;
        m_AudioSource.Clip = clip;
        m_AudioSource.PlayOneShot(clip);
    }

    /// <summary>
    /// Shows <paramref name="element"/> while a collider tagged <paramref name="tag"/> is the first thing in reach,
    /// hides it while nothing is, and leaves it alone while something else is in front. Triggers count: water is one.
    /// </summary>
    private void ShowWhileInView(string tag, SceneObject? element)
    {
        if (element is null || mainCamera is null) return;
        var screen = Runtime.Screen;
        var ray = Runtime.Physics.ScreenPointToRay(mainCamera, screen.Width / 2, screen.Height / 2);
        if (!Runtime.Physics.Raycast(ray, out var hit, LookReach, Engine.Physics.DefaultRaycastLayers, hitTriggers: true))
        {
            element.SetActive(false);
            return;
        }
        if (hit.SceneObject.CompareTag(tag)) element.SetActive(true);
    }

    private IEnumerator Fill()
    {
        sliderThirst?.SceneObject.SetActive(true);
        float progress = 0f;
        if (sliderThirst is not null) sliderThirst.value = 0f;
        yield return Wait.NextFrame;
        while (true)
        {
            progress += Time.DeltaTime / FillSeconds;
            if (progress > 1f) break;
            if (sliderThirst is not null) sliderThirst.value = progress;
            yield return Wait.NextFrame;
        }

        if (sliderThirst is not null)
        {
            sliderThirst.SceneObject.SetActive(false);
            sliderThirst.value = 0f;
        }
        var counts = LandscapeSystem.amountBlocks;
        counts[LandscapeSystem.WaterSlot]++;
        if (numWater is not null) numWater.text = counts[LandscapeSystem.WaterSlot].ToString(CultureInfo.InvariantCulture);
        isTake = true;
    }
}
