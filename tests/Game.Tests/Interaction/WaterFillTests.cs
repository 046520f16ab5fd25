/*
 * Checks the timed water fill that Player.AddWater starts: a slider runs for three seconds of game
 * time, then one water is added and the slider is hidden and reset. Each test first sets the water
 * slot, because the counts are static and outlive a scene, then steps the host to either side of
 * the three-second mark.
 */
namespace Blockwild.Game.Tests.Interaction;

public sealed class WaterFillTests
{
    [Fact]
    public void A_fill_runs_the_slider_for_three_seconds_and_adds_exactly_one_water()
    {
        using var scene = new LookScene();
        LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot] = 0;
        scene.Player.AddWater();
        Assert.True(scene.Fill.SceneObject.ActiveSelf);
        Assert.Equal(0f, scene.Fill.value);

        scene.Host.StepSeconds(1.5f);
        // Half of the three seconds gives 0.5; the tolerance absorbs frame rounding.
        Assert.Equal(0.5f, scene.Fill.value, 0.02f);
        // The total is now 2.95 seconds, just short of the end; the 0.1 step below crosses it.
        scene.Host.StepSeconds(1.45f);
        Assert.Equal(0, LookScene.Water);
        Assert.True(scene.Fill.SceneObject.ActiveSelf);

        scene.Host.StepSeconds(0.1f);
        Assert.Equal(1, LookScene.Water);
        Assert.Equal("1", scene.Vitals.WaterLabel.text);
        Assert.False(scene.Fill.SceneObject.ActiveSelf);
        Assert.Equal(0f, scene.Fill.value);
        Assert.True(scene.Player.isTake);

        // Longer than a whole fill, so a fill that restarted itself would show up as a second
        // water.
        scene.Host.StepSeconds(5f);
        Assert.Equal(1, LookScene.Water);
    }

    [Fact]
    public void A_fill_stands_still_while_time_is_stopped()
    {
        using var scene = new LookScene();
        LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot] = 4;
        scene.Player.AddWater();
        scene.Host.StepSeconds(1f);
        float reached = scene.Fill.value;

        scene.Host.Runtime.Time.TimeScale = 0f;
        scene.Host.StepSeconds(10f);
        Assert.Equal(reached, scene.Fill.value);
        Assert.Equal(4, LookScene.Water);
        Assert.False(scene.Player.isTake);

        scene.Host.Runtime.Time.TimeScale = 1f;
        // Only scaled time counts: 1 second before the stop plus 2.1 now passes three, and the ten
        // stopped seconds add nothing.
        scene.Host.StepSeconds(2.1f);
        Assert.Equal(5, LookScene.Water);
        Assert.Equal("5", scene.Vitals.WaterLabel.text);
    }

    [Fact]
    public void Destroying_the_player_during_a_fill_adds_no_water()
    {
        using var scene = new LookScene();
        LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot] = 0;
        scene.Player.AddWater();
        scene.Host.StepSeconds(1f);
        scene.Host.Runtime.Destroy(scene.Player.SceneObject);
        // Runs well past the moment the fill would have ended, so a late addition or an error
        // would be seen.
        scene.Host.StepSeconds(3f);
        Assert.Equal(0, LookScene.Water);
        Assert.Empty(scene.Host.Errors);
    }
}
