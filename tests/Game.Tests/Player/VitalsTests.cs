/*
 * Checks the player's health and thirst over game time: the steady drain, the five-second tick
 * that costs health when thirst is low, death, the restoring methods and the red damage flash.
 * Each test builds a VitalsFixture with chosen starting values, steps frames or seconds on its
 * Host, and reads the values, bars and screens back. Tests that need a tick at once set
 * timerThirst to zero before stepping a frame. The carried water count is static in
 * LandscapeSystem, so tests that drink set it first.
 */
namespace Blockwild.Game.Tests.Player;

public sealed class VitalsTests
{
    [Fact]
    public void Thirst_drains_a_hundredth_per_second_and_the_bars_follow()
    {
        using var f = new VitalsFixture(health: 0.8f, thirst: 1f);
        f.Host.StepFrames(1);
        Assert.Equal(0.8f, f.HealthFill.fillAmount);

        f.Host.StepSeconds(10f);

        // Ten seconds at 0.01 a second take 0.1. The ticks that fall in this time find thirst far
        // above 0.01, so health stays at 0.8.
        Assert.Equal(0.9f, f.Thirst, 0.002f);
        Assert.Equal(f.Thirst, f.ThirstFill.fillAmount, 0.0002f);
        Assert.Equal(0.8f, f.Health);
        Assert.False(f.DeathUI.ActiveSelf);
    }

    /// <summary>
    /// From 0.055 the drain leaves about 0.0045 after 5.05 s, and the tick at 5 s already finds
    /// thirst below 0.01, so health drops to 0.95. Thirst runs out near 5.5 s and may overshoot by
    /// one frame's drain, about 0.00017, before it stops. The tick at 10 s takes the next 0.05.
    /// </summary>
    [Fact]
    public void Drain_stops_just_below_empty_and_each_tick_meanwhile_takes_health()
    {
        using var f = new VitalsFixture(thirst: 0.055f);

        f.Host.StepSeconds(5.05f);
        Assert.True(f.Thirst > 0f);
        Assert.Equal(0.95f, f.Health, 1e-6f);

        f.Host.StepSeconds(5f);
        Assert.True(f.Thirst <= 0f);
        Assert.True(f.Thirst > -0.001f);
        Assert.Equal(0.9f, f.Health, 1e-6f);
    }

    [Theory]
    [InlineData(0.01f, 0.95f)]
    [InlineData(0f, 0.95f)]
    [InlineData(0.0101f, 1f)]
    [InlineData(0.5f, 1f)]
    public void A_tick_takes_health_only_while_thirst_is_at_or_below_a_hundredth(float thirst, float healthAfter)
    {
        using var f = new VitalsFixture(thirst: thirst);
        f.Player.timerThirst = 0f;

        f.Host.StepFrames(1);

        Assert.Equal(healthAfter, f.Health, 1e-6f);
        // The timer holds the full interval and thirst is unchanged, so the frame that ticks
        // neither counts down nor drains.
        Assert.Equal(PlayerScript.ThirstTickSeconds, f.Player.timerThirst);
        Assert.Equal(thirst, f.Thirst);
    }

    [Fact]
    public void Ticks_come_every_five_seconds_and_stand_still_while_paused()
    {
        using var f = new VitalsFixture(thirst: 0f);

        f.Host.StepSeconds(4.9f);
        Assert.Equal(1f, f.Health);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0.95f, f.Health, 1e-6f);

        f.Host.Runtime.Time.TimeScale = 0f;
        f.Host.StepSeconds(60f);
        Assert.Equal(0.95f, f.Health, 1e-6f);
        Assert.Equal(0f, f.Thirst);

        // About 4.9 s were left on the timer when time stopped, so 5.1 s more bring exactly one
        // tick.
        f.Host.Runtime.Time.TimeScale = 1f;
        f.Host.StepSeconds(5.1f);
        Assert.Equal(0.9f, f.Health, 1e-6f);
    }

    /// <summary>
    /// A tick takes 0.05: 0.07 leaves 0.02 and the player lives, 0.06 leaves 0.01, which already
    /// counts as dead, and 0.03 goes below zero.
    /// </summary>
    [Theory]
    [InlineData(0.07f, false)]
    [InlineData(0.06f, true)]
    [InlineData(0.03f, true)]
    public void A_tick_that_leaves_health_at_or_below_a_hundredth_opens_the_death_screen(float health, bool dies)
    {
        using var f = new VitalsFixture(health: health, thirst: 0f);
        // Fire is held down so that the test can see death release it.
        f.Host.Runtime.Input.SetButtonDown("Fire1");
        f.Player.timerThirst = 0f;

        f.Host.StepFrames(1);

        Assert.Equal(dies, f.DeathUI.ActiveSelf);
        Assert.Equal(!dies, f.Buttons.ActiveSelf);
        Assert.Equal(!dies, f.Host.Runtime.Input.GetButton("Fire1"));
        Assert.Equal(1f, f.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Every_later_tick_with_empty_thirst_calls_death_again()
    {
        using var f = new VitalsFixture(health: 0.03f, thirst: 0f);
        f.Player.timerThirst = 0f;
        f.Host.StepFrames(1);
        Assert.True(f.DeathUI.ActiveSelf);
        Assert.Equal(-0.02f, f.Health, 1e-6f);

        // The screen is hidden by hand so that seeing it again proves the next tick opened it.
        // Health has no floor and goes from -0.02 to -0.07.
        f.DeathUI.SetActive(false);
        f.Host.StepSeconds(5.1f);

        Assert.True(f.DeathUI.ActiveSelf);
        Assert.Equal(-0.07f, f.Health, 1e-6f);

        // The reward fills health but leaves the death screen open, so closing it is up to the
        // caller.
        f.Player.AddHealthReward();
        Assert.Equal(1f, f.Health);
        Assert.True(f.DeathUI.ActiveSelf);
    }

    [Fact]
    public void Healthy_and_watered_never_dies_however_long_the_game_runs()
    {
        // Thirst falls by 0.95 in 95 s and ends near 0.05, still above the limit of 0.01.
        // Quarter-second frames keep this to 380 steps.
        using var f = new VitalsFixture(health: 0.02f, thirst: 1f, frameTime: 0.25f);
        f.Host.StepSeconds(95f);
        Assert.True(f.Thirst > 0.01f);
        Assert.False(f.DeathUI.ActiveSelf);
        Assert.Equal(0.02f, f.Health);
    }

    /// <summary>
    /// Rows are method, start and expected value. Drinking adds 0.2, meat 0.3 and sleep 0.5, capped
    /// at 1, while the two rewards fill the stat from any start. The -0.004 row gives 0.196, so a
    /// value below zero is not lifted to zero before the step is added.
    /// </summary>
    public static TheoryData<string, float, float> Restorings => new()
    {
        { nameof(PlayerScript.AddThirst), 0.8f, 1f },
        { nameof(PlayerScript.AddThirst), 0.85f, 1f },
        { nameof(PlayerScript.AddThirst), 0.5f, 0.7f },
        { nameof(PlayerScript.AddThirst), -0.004f, 0.196f },
        { nameof(PlayerScript.AddHPMeat), 0.7f, 1f },
        { nameof(PlayerScript.AddHPMeat), 0.71f, 1f },
        { nameof(PlayerScript.AddHPMeat), 0.4f, 0.7f },
        { nameof(PlayerScript.AddHPSleep), 0.5f, 1f },
        { nameof(PlayerScript.AddHPSleep), 0.51f, 1f },
        { nameof(PlayerScript.AddHPSleep), 0.2f, 0.7f },
        { nameof(PlayerScript.AddHealthReward), 0.13f, 1f },
        { nameof(PlayerScript.AddThirstReward), 0.13f, 1f },
    };

    [Theory]
    [MemberData(nameof(Restorings))]
    public void Restoring_adds_its_step_but_never_goes_past_full(string operation, float start, float expected)
    {
        using var f = new VitalsFixture();
        // AddThirst does nothing without carried water, so one is put in the slot; the other
        // methods run with it there too.
        LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot] = 1;
        bool thirstOperation = operation is nameof(PlayerScript.AddThirst) or nameof(PlayerScript.AddThirstReward);
        var stat = thirstOperation ? f.Player.thirst : f.Player.health;
        stat.CurValue = start;

        typeof(PlayerScript).GetMethod(operation)!.Invoke(f.Player, null);

        Assert.Equal(expected, stat.CurValue, 1e-6f);
        Assert.True(stat.CurValue <= 1f);
        float restored = stat.CurValue;
        f.Host.StepFrames(1);
        // The bar shows the value as the frame left it: restored, less at most one frame's thirst.
        Assert.InRange(stat.CurValue, restored - 0.001f, restored);
        Assert.Equal(Math.Clamp(stat.CurValue, 0f, 1f), (thirstOperation ? f.ThirstFill : f.HealthFill).fillAmount);
    }

    [Fact]
    public void Drinking_uses_one_carried_water_and_does_nothing_without_any()
    {
        using var f = new VitalsFixture(thirst: 0.9f);
        LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot] = 3;

        f.Player.AddThirst();
        Assert.Equal(1f, f.Thirst);
        Assert.Equal(2, LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot]);
        Assert.Equal("2", f.WaterLabel.text);

        LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot] = 0;
        f.Player.thirst.CurValue = 0.3f;
        // The marker text would be overwritten if a refused drink still refreshed the label.
        f.WaterLabel.text = "?";
        f.Player.AddThirst();
        Assert.Equal(0.3f, f.Thirst);
        Assert.Equal(0, LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot]);
        Assert.Equal("?", f.WaterLabel.text);
    }

    [Fact]
    public void The_damage_flash_rises_and_falls_in_tenths_after_a_short_wait()
    {
        using var f = new VitalsFixture(thirst: 1f);
        // A colour the flash never shows, so that its first frame, red and clear, counts as a change.
        var initial = f.Overlay.color = new Color(1f, 1f, 1f, 0.77f);
        float startedAt = f.Host.Runtime.Time.GameTime;
        f.Player.RedScreen();

        var shown = new List<Color>();
        float firstChange = -1f;
        // Sixty frames are one second: about 0.35 s of waiting, then ten frames of flash, with the
        // rest left to show that it stays clear.
        for (int frame = 0; frame < 60; frame++)
        {
            f.Host.StepFrames(1);
            if (f.Overlay.color == initial) continue;
            if (firstChange < 0f) firstChange = f.Host.Runtime.Time.GameTime - startedAt;
            shown.Add(f.Overlay.color);
        }

        Assert.InRange(firstChange, 0.35f, 0.35f + 1f / 60f + 1e-4f);
        Assert.All(shown, c => Assert.Equal((1f, 0f, 0f), (c.r, c.g, c.b)));
        float[] alphas = shown.Select(c => c.a).ToArray();
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.4f, 0.3f, 0.2f, 0.1f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], alphas[i], 1e-6f);
        // Taking 0.1 away repeatedly in floats leaves a tiny positive rest instead of zero, and
        // the next frame sets it to exactly zero.
        Assert.InRange(alphas[9], float.Epsilon, 1e-6f);
        Assert.All(alphas[10..], a => Assert.Equal(0f, a));
    }

    [Fact]
    public void Overlapping_flashes_end_clear()
    {
        using var f = new VitalsFixture(thirst: 1f);
        f.Player.RedScreen();
        f.Host.StepSeconds(0.2f);
        f.Player.RedScreen();
        // This is 0.65 s after the first call, whose flash is over by about 0.52 s, so the red
        // still showing comes from the second, which began near 0.55 s.
        f.Host.StepSeconds(0.45f);
        Assert.True(f.Overlay.color.a > 0f);

        f.Host.StepSeconds(1f);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), f.Overlay.color);
    }

    [Fact]
    public void Missing_bars_and_overlay_stop_only_what_needs_them()
    {
        using var f = new VitalsFixture(thirst: 0.5f);
        f.Player.health.bar = null;
        f.Player.redscreenP = null;

        f.Player.RedScreen();
        f.Player.AddHPSleep();
        // One second outlasts the flash's 0.35 s wait, so the missing overlay would have been
        // touched by now.
        f.Host.StepSeconds(1f);

        Assert.Equal(1f, f.Health);
        Assert.Empty(f.Host.Errors);
    }
}
