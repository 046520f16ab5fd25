/*
 * Checks what a blow does to the player: the health it takes, the small regain that sometimes
 * comes with it, the death screen, the red flash and the sounds. Attack is called directly, and
 * frames are stepped between blows because each blow adds the frame's time to the regain clock.
 * The sound tests swap in a recording output and read the calls made to it.
 */
namespace Blockwild.Game.Tests.Interaction;

public sealed class BlowTests
{
    /// <summary>
    /// A blow takes 0.125. In the second case 0.005 comes back, so 0.5 − 0.125 + 0.005 = 0.38, and
    /// the clock returns to zero.
    /// </summary>
    [Theory]
    // From full health the frame time goes into the regain clock.
    [InlineData(1f, 0f, 0.875f, 1f / 60f)]
    // With more than a second on the clock the blow regains a little and resets it.
    [InlineData(0.5f, 1.02f, 0.38f, 0f)]
    // Left at or above 0.995 there is nothing to regain, so the clock stands.
    [InlineData(1.2f, 0.3f, 1.075f, 0.3f)]
    public void A_blow_takes_an_eighth_and_runs_the_rare_regain(float health, float clock, float healthAfter, float clockAfter)
    {
        using var scene = new LookScene(health: health);
        scene.Player.timeHealth = clock;
        scene.Host.StepFrames(1);

        scene.Player.Attack();

        Assert.Equal(healthAfter, scene.Player.health.CurValue, 1e-6f);
        Assert.Equal(clockAfter, scene.Player.timeHealth, 1e-6f);
        // The bar's fill takes the same number as the health, even the 1.075 that is above a full
        // bar.
        Assert.Equal(healthAfter, scene.Player.health.bar!.fillAmount, 1e-6f);
        Assert.False(scene.Vitals.DeathUI.ActiveSelf);
    }

    [Fact]
    public void The_eighth_blow_from_full_health_kills_and_every_later_one_opens_the_death_screen_again()
    {
        using var scene = new LookScene();
        // Seven blows leave 1 − 7 × 0.125 = 0.125, and the eighth gives exactly 0, since eighths
        // are exact in a float. The few frames between stay far below the second that would bring
        // a regain.
        for (int i = 0; i < 7; i++)
        {
            scene.Player.Attack();
            scene.Host.StepFrames(1);
        }
        Assert.False(scene.Vitals.DeathUI.ActiveSelf);

        scene.Player.Attack();
        Assert.Equal(0f, scene.Player.health.CurValue);
        Assert.True(scene.Vitals.DeathUI.ActiveSelf);

        // Hidden by hand, so that the next blow has to be what opens it again.
        scene.Vitals.DeathUI.SetActive(false);
        scene.Player.Attack();
        Assert.True(scene.Vitals.DeathUI.ActiveSelf);
    }

    [Fact]
    public void At_thirty_frames_a_second_the_thirty_second_blow_is_the_first_to_regain()
    {
        using var scene = new LookScene(frameTime: 1f / 30f, health: 0.9f);
        var losses = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            float before = scene.Player.health.CurValue;
            scene.Player.Attack();
            losses.Add(before - scene.Player.health.CurValue);
            scene.Host.StepFrames(1);
        }

        // Each blow adds 1/30 s, so 31 of them bring the clock to about 1.03 s. The 32nd, at index
        // 31, finds it above a second and regains 0.005, losing 0.12.
        Assert.Equal(31, losses.FindIndex(l => l < 0.124f));
        Assert.Equal(0.12f, losses[31], 1e-4f);
        // Health passes zero at the eighth blow, yet the losses stay at 0.125, so the value goes
        // on below zero.
        Assert.All(losses.Where((_, i) => i != 31), l => Assert.Equal(0.125f, l, 1e-4f));
    }

    [Fact]
    public void A_blow_flashes_the_screen_red_and_plays_the_hurt_sound()
    {
        using var scene = new LookScene();
        var output = new RecordingAudioOutput();
        scene.Host.Runtime.Audio.Output = output;
        var hurt = new AudioClip("hurt", new float[100], 1, 22050);
        scene.Player.hurtSound = hurt;
        scene.Host.StepFrames(1);

        scene.Player.Attack();
        scene.Host.StepSeconds(0.4f);
        var overlay = scene.Vitals.Overlay.color;
        Assert.True(overlay.a > 0f && overlay.r == 1f && overlay.g == 0f);
        scene.Host.StepSeconds(1f);
        // Only the alpha fades: the overlay stays red and ends fully transparent.
        Assert.Equal(new Color(1f, 0f, 0f, 0f), scene.Vitals.Overlay.color);
        Assert.Contains(output.Calls, c => c is { Kind: "PlayOneShot", Clip: "hurt" });
    }

    [Fact]
    public void The_attack_sound_is_one_of_its_clips_played_once_and_without_clips_nothing_plays()
    {
        using var scene = new LookScene();
        var output = new RecordingAudioOutput();
        scene.Host.Runtime.Audio.Output = output;

        // No clips have been set yet, and the call must then pass without a sound or an error.
        scene.Player.PlayAttackAudio();
        Assert.Empty(output.Calls);

        scene.Player.attackSound = [.. new[] { "a", "b", "c" }.Select(n => new AudioClip(n, new float[10], 1, 22050))];
        for (int i = 0; i < 30; i++) scene.Player.PlayAttackAudio();

        Assert.All(output.Calls, c => Assert.Equal("PlayOneShot", c.Kind));
        Assert.Equal(30, output.Calls.Count);
        // Thirty plays make a missed clip very unlikely: about one run in 64,000 if each of the
        // three is equally likely.
        Assert.Equal(["a", "b", "c"], output.Calls.Select(c => c.Clip!).Distinct().Order());
        Assert.Empty(scene.Host.Errors);
    }
}
