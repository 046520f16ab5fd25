/*
 * Checks how a creature takes hits and dies, by calling RegisterHit or striking through the
 * player's aim and then stepping game time. The hit tests cover the half-second gate, the red
 * flash, the health bar and the healing; the death tests follow one kill from its drops to the
 * removal of the body. Steps of time add up within a test, so the sum since the last hit or kill
 * decides what each assertion sees.
 */
using Blockwild.Game.Creatures;

namespace Blockwild.Game.Tests.Creatures;

public class HitTests
{
    /// <summary>
    /// A hit costs one point plus its damage, out of six: two hits of damage 1 leave 6 − 2 × 2 = 2,
    /// and a third kills.
    /// </summary>
    [Theory]
    // Hits 0.6 s apart all count: a kill takes 6, 3 or 2 of them for damage 0, 1 or 2.
    [InlineData(0.6f, 0f, 5, 1f)]
    [InlineData(0.6f, 0f, 6, 0f)]
    [InlineData(0.6f, 1f, 2, 2f)]
    [InlineData(0.6f, 1f, 3, 0f)]
    [InlineData(0.6f, 2f, 1, 3f)]
    [InlineData(0.6f, 2f, 2, 0f)]
    // Closer hits are ignored and move the gate on, so a steady 0.4 s or 0.3 s beat counts only the first.
    [InlineData(0.4f, 2f, 2, 3f)]
    [InlineData(0.4f, 2f, 3, 3f)]
    [InlineData(0.3f, 0f, 6, 5f)]
    public void AHitCountsOnlyMoreThanHalfASecondAfterTheLastHit(float gap, float damage, int hits, float healthLeft)
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.NORMAL);
        for (int i = 0; i < hits; i++)
        {
            // The gap goes between hits only, so the first hit lands straight after the spawn and
            // has to count for the expected totals to hold.
            if (i > 0) scene.Host.StepSeconds(gap);
            ai.RegisterHit(damage);
        }
        if (healthLeft <= 0f)
        {
            Assert.True(ai.IsDying);
            // Health reads full again once the creature is dying, so IsDying, not a zero health,
            // tells that the kill happened.
            Assert.Equal(EnemyAI.FullHealth, ai.Health);
            Assert.False(scene.Slider.SceneObject.ActiveSelf, "the killing hit hides the bar and fills it again");
            Assert.Equal(1f, scene.Slider.value);
        }
        else
        {
            Assert.False(ai.IsDying);
            Assert.Equal(healthLeft, ai.Health, 4);
            // Each lost point takes 0.167 off the bar: with 3 points left it reads 1 − 3 × 0.167 =
            // 0.499.
            Assert.Equal(1f - (EnemyAI.FullHealth - healthLeft) * 0.167f, scene.Slider.value, 3);
        }
    }

    [Fact]
    public void HitsInTheFirstHalfSecondOfTheSceneDoNotCount()
    {
        // The scene is built by hand here so that the first hit can fall 0.3 s after its start,
        // inside the gate.
        using var host = new HeadlessHost();
        EnemyAI ai = null!;
        host.Start("Game", rt =>
        {
            var ground = rt.CreateObject("Ground");
            ground.Tag = "Map";
            ground.AddComponent<BoxCollider>().Size = new Vec3(100f, 1f, 100f);
            rt.CreateObject("Navigation").AddComponent<NavGroundBaker>();
            var template = CreatureBuilder.Template(CreatureBuilder.Kinds[0]);
            ai = rt.Instantiate(template, new Vec3(0f, 0.5f, 0f), Rotation.Identity).GetComponent<EnemyAI>()!;
        });
        host.StepSeconds(0.3f);
        ai.RegisterHit(0f);
        Assert.Equal(EnemyAI.FullHealth, ai.Health);
        // The ignored hit at 0.3 s has moved the gate on, so the wait is timed from there: 0.55 s
        // more is enough.
        host.StepSeconds(0.55f);
        ai.RegisterHit(0f);
        Assert.Equal(EnemyAI.FullHealth - 1f, ai.Health);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AHitThatCountsFlashesTheBodyRedForAMomentAndShowsTheBar()
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.NORMAL);
        var body = ai.GetComponent<MeshRenderer>()!;
        ai.RegisterHit(0f);
        Assert.True(scene.Slider.SceneObject.ActiveSelf);
        Assert.Equal(HitFlash.Struck, body.Tint);
        scene.Host.StepSeconds(HitFlash.Seconds / 2f);
        Assert.True(body.Tint.g < 1f && body.Tint.g > HitFlash.Struck.g);
        scene.Host.StepSeconds(HitFlash.Seconds);
        Assert.Equal(Color.White, body.Tint);

        // A hit the half-second gate turns away gives no answer.
        ai.RegisterHit(0f);
        // This hit comes one and a half flash lengths after the first, so the check holds only
        // while that stays within half a second.
        Assert.Equal(Color.White, body.Tint);
    }

    [Fact]
    public void TheBarHidesASecondAfterTheLastHitAndTheCreatureHealsThreeSecondsAfterIt()
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.NORMAL);
        ai.RegisterHit(1f);
        // The two checks, at 0.95 s and 1.05 s, lie either side of the moment the bar hides.
        scene.Host.StepSeconds(0.95f);
        Assert.True(scene.Slider.SceneObject.ActiveSelf);
        scene.Host.StepSeconds(0.1f);
        Assert.False(scene.Slider.SceneObject.ActiveSelf);

        // A second hit before the heal starts both waits again.
        scene.Host.StepSeconds(1f);
        ai.RegisterHit(1f);
        Assert.True(scene.Slider.SceneObject.ActiveSelf);
        // The second hit fell 2.05 s after the first, so this point is 4.95 s after the first, and
        // a heal still due from that one would have shown. Health is 6 − 2 − 2 = 2.
        scene.Host.StepSeconds(2.9f);
        Assert.Equal(2f, ai.Health);
        Assert.False(scene.Slider.SceneObject.ActiveSelf);
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(EnemyAI.FullHealth, ai.Health);
        Assert.Equal(1f, scene.Slider.value);
    }

    [Fact]
    public void AStrikeThroughTheScreenCentreReachesTheCreatureAndASpearKillsItInTwo()
    {
        using var scene = new CreatureScene();
        var ai = scene.Spawn(BotType.NORMAL, 0f, 2f).Rooted();
        ai.timer = 100f;
        const int spear = 11;
        scene.World.Landscape.ChoiceWeapon(spear, WeaponTable.Damage(spear));
        // Damage of at least 2 costs at least 3 points a strike, so two strikes use up all six.
        Assert.True(WeaponTable.Damage(spear) >= 2f);

        scene.World.Aim(new Vec3(0f, 1.2f, -0.5f), ai.Transform.Position + new Vec3(0f, 0.7f, 0f));
        scene.World.Strike();
        Assert.True(ai.Health < EnemyAI.FullHealth);
        // The test steps no time between the strikes, so Strike itself has to let more than half a
        // second pass for this one to count.
        scene.World.Strike();
        Assert.True(ai.IsDying);
        Assert.Equal([5], scene.World.MissionCodes);
        Assert.Equal(1, LandscapeSystem.amountBlocks[8]);
    }
}

public class DeathTests
{
    [Fact]
    public void AKillDropsSkinAndMeatReportsOnceIsReplacedInTheSameFrameAndIsGoneTwoSecondsLater()
    {
        using var scene = new CreatureScene(withSpawner: true);
        var spawner = scene.Spawner!;
        Assert.Equal(EnemyGenerator.PopulationLimit, spawner.count);
        var victim = scene.Creatures[0];
        // The snapshot includes the victim, so after the kill the one creature not in it is the
        // replacement.
        var others = scene.Creatures.ToHashSet();
        // The counts are static, so the gains are measured from what they hold now rather than
        // from zero.
        int skins = LandscapeSystem.amountBlocks[7], meat = LandscapeSystem.amountBlocks[8];

        // Damage 5 costs 6 points, the whole health of a fresh creature.
        victim.RegisterHit(5f);
        Assert.True(victim.IsDying);
        // No frame has been stepped since the blow, so the replacement was placed inside the
        // RegisterHit call.
        Assert.Equal(EnemyGenerator.PopulationLimit, spawner.count);
        var replacement = Assert.Single(scene.Creatures, c => !others.Contains(c));
        Assert.Same(spawner.BotGroup!.Transform, replacement.Transform.Parent);
        Assert.Equal(skins + 1, LandscapeSystem.amountBlocks[7]);
        Assert.Equal(meat + 1, LandscapeSystem.amountBlocks[8]);

        // The dying body ignores every further strike.
        scene.Host.StepSeconds(0.6f);
        // The 0.6 s step clears the half-second gate, so it is the dying state that turns this hit
        // away.
        victim.RegisterHit(5f);
        Assert.False(scene.Slider.SceneObject.ActiveSelf);
        Assert.Equal(EnemyGenerator.PopulationLimit, spawner.count);
        Assert.Equal("death", victim.Animator().CurrentState);

        // At 0.6 + 1.3 = 1.9 s after the kill the body is still there; the next 0.2 s takes it
        // past two seconds.
        scene.Host.StepSeconds(1.3f);
        Assert.True(victim.SceneObject.IsAlive);
        scene.Host.StepSeconds(0.2f);
        Assert.False(victim.SceneObject.IsAlive);
        Assert.Equal([5], scene.World.MissionCodes);
        Assert.Equal(skins + 1, LandscapeSystem.amountBlocks[7]);
        Assert.Equal(EnemyGenerator.PopulationLimit, scene.Creatures.Count);
        Assert.Equal(EnemyGenerator.PopulationLimit, spawner.BotGroup!.Transform.ChildCount);
        Assert.Empty(scene.World.Failures);
    }
}
