/*
 * Checks striking: when a press or a held button strikes, what the strike reaches, which pose the
 * hands take and how many strikes break a cube. Tests press "Fire1" through the headless host and
 * read the "Hit" log lines, the hand animator's states or the state of the struck object.
 * WorldScene sets the fire rate to zero, so one press is one strike unless a test sets a rate. Its
 * Strike also waits 0.6 s, without which a cube would ignore the next strike.
 */
namespace Blockwild.Game.Tests.World;

public class StrikeTests
{
    /// <summary>
    /// Takes the place of a creature: it keeps the damage of each hit in order, so a test can check
    /// both the number of hits and their strength.
    /// </summary>
    private sealed class Dummy : Component, IStrikeable
    {
        public List<float> Hits { get; } = new();
        public void RegisterHit(float damage) => Hits.Add(damage);
    }

    /// <summary>
    /// Gives the frame of each strike, hit or miss, from the log. Tests use it for the count as
    /// well as the spacing.
    /// </summary>
    private static List<int> HitFrames(WorldScene scene) =>
        scene.Host.LogLines.Lines.Where(l => l.Text == "Hit" && l.Level == LogLevel.Info).Select(l => l.Frame).ToList();

    [Fact]
    public void WithoutAFireRateEachPressStrikesOnceHoweverLongItIsHeld()
    {
        using var scene = new WorldScene();
        scene.Host.Press("Fire1");
        // Ninety frames of holding must add nothing to the first strike.
        scene.Host.StepFrames(90);
        Assert.Single(HitFrames(scene));

        // The button is let go for two frames so that the next press counts as a new one.
        scene.Host.Release("Fire1");
        scene.Host.StepFrames(2);
        scene.Host.Press("Fire1");
        scene.Host.StepFrames(2);
        Assert.Equal(2, HitFrames(scene).Count);
    }

    [Fact]
    public void WithAFireRateHoldingStrikesAtOnceThenAtMostOncePerInterval()
    {
        using var scene = new WorldScene();
        scene.Landscape.fireRate = 2f;
        // Frames of 0.03 s keep the half-second marks clear of frame boundaries.
        scene.Host.FrameTime = 0.03f;
        // The press is first seen by the next frame, which is where the first strike is expected.
        int start = scene.Host.Frame + 1;
        scene.Host.Press("Fire1");
        scene.Host.StepSeconds(2.2f);

        var frames = HitFrames(scene);
        Assert.Equal(start, frames[0]);
        // 2.2 s is about 73 frames. Strikes come 0, 17, 34, 51 and 68 frames after the first; the
        // next would be at 85.
        Assert.Equal(5, frames.Count);
        // The first frame after each further half second is 17 frames (0.51 s) on.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.Equal(17, pair.Second - pair.First));
    }

    [Fact]
    public void AStrikeBeyondReachOnlyPlaysTheAnimation()
    {
        using var scene = new WorldScene();
        // Its near face is 3.5 units away.
        var cube = scene.Cube(new Vec3(0f, 1f, 4f)).GetComponent<BlockManager>()!;
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 1f, 4f));
        var entered = new List<string>();
        scene.Hands.StateEntered += entered.Add;

        scene.Strike();

        // The strike is logged and animated although the cube is out of reach; only the cube must
        // stay as it was.
        Assert.Single(HitFrames(scene));
        Assert.Contains("strike", entered);
        Assert.Equal(BlockManager.FullHealth, cube.Health);
        // The health display appears on a cube that has been hit, so it must still be hidden.
        Assert.False(cube.healthUI!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(10, "spear_strike")]
    [InlineData(8, "strike")]
    [InlineData(12, "strike")]
    public void SpearsStrikeWithTheSpearPose(int item, string state)
    {
        using var scene = new WorldScene();
        var entered = new List<string>();
        scene.Hands.StateEntered += entered.Add;
        scene.Landscape.ChoiceWeapon(item, WeaponTable.Damage(item));

        scene.Host.PressFor("Fire1", 1);
        // Two frames are enough to enter the pose and too few to leave it, so the current state
        // can be read directly.
        scene.Host.StepFrames(2);

        Assert.Equal(state, scene.Hands.CurrentState);
        Assert.Contains(state, entered);
    }

    [Fact]
    public void AStrikeAtACreatureHandsItTheHeldDamage()
    {
        // Declared outside because the callback fills it while the scene is being built, before
        // the constructor returns.
        Dummy? dummy = null;
        using var scene = new WorldScene(parts =>
        {
            var creature = parts.Runtime.CreateObject("Creature");
            creature.Tag = "Enemy";
            creature.Transform.Position = new Vec3(0f, 1f, 2f);
            creature.AddComponent<BoxCollider>();
            dummy = creature.AddComponent<Dummy>();
        });
        scene.Landscape.ChoiceWeapon(11, 2f);
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 1f, 2f));

        scene.Strike();

        // The creature gets the damage given to ChoiceWeapon as it is, and only once for one
        // press.
        Assert.Equal([2f], dummy!.Hits);
    }

    [Fact]
    public void ChoosingASpearAndThenTheTorchSwitchesPoseFlagAndModel()
    {
        using var scene = new WorldScene();
        // The position in the array is the item's number. Only model 0 starts active, to match the
        // item held at the start.
        var models = Enumerable.Range(0, WeaponTable.Count).Select(i =>
        {
            var model = scene.Runtime.CreateObject(WeaponTable.Name(i));
            model.SetActive(i == 0);
            return model;
        }).ToArray();
        scene.Landscape.weaponPrefab = models;

        scene.Landscape.ChoiceWeapon(10, 1f);
        Assert.True(scene.Hands.GetBool("isSpearIdle"));
        Assert.True(FirstPersonController.spear);
        // A list with one index shows both that the new model is on and that the one before it was
        // turned off.
        Assert.Equal(new[] { 10 }, ActiveModels(models));

        scene.Landscape.ChoiceWeapon(12, 0.25f);
        Assert.False(scene.Hands.GetBool("isSpearIdle"));
        Assert.False(FirstPersonController.spear);
        Assert.Equal(new[] { 12 }, ActiveModels(models));
        Assert.Equal(12, scene.Landscape.HeldItem);
        Assert.Equal(0.25f, scene.Landscape.HeldDamage);

        // Choosing the item already held must not turn its own model off.
        scene.Landscape.ChoiceWeapon(12, 0.25f);
        Assert.Equal(new[] { 12 }, ActiveModels(models));
    }

    /// <summary>
    /// The counts agree with a cube of 6 health that loses one plus the held damage at each strike.
    /// Damage 2 takes 3 a strike and needs two, damage 1 needs three, and damage 0.25 takes 1.25,
    /// so 4.8 is rounded up to five. Item 0 needs all six.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    [InlineData(6, 5)]
    [InlineData(7, 3)]
    [InlineData(8, 2)]
    [InlineData(9, 5)]
    [InlineData(10, 3)]
    [InlineData(11, 2)]
    [InlineData(12, 5)]
    public void EachItemBreaksACubeInItsNumberOfStrikes(int item, int strikes)
    {
        using var scene = new WorldScene();
        var cube = scene.Cube(new Vec3(0f, 1f, 2f), BlockType.COAL).GetComponent<BlockManager>()!;
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 1f, 2f));
        // Item 0 is in hand from the start, so that row strikes without choosing anything.
        if (item != 0) scene.Landscape.ChoiceWeapon(item, WeaponTable.Damage(item));

        // One strike short of the expected number, so the checks below would catch a cube that
        // breaks too early.
        for (int i = 1; i < strikes; i++) scene.Strike();
        Assert.True(cube.SceneObject.IsAlive);
        // Coal is counted in slot 3, and the cube is only credited once it breaks.
        Assert.Equal(0, LandscapeSystem.amountBlocks[3]);

        scene.Strike();
        Assert.False(cube.SceneObject.IsAlive);
        Assert.Equal(1, LandscapeSystem.amountBlocks[3]);
    }

    [Fact]
    public void AfterABreakTheCountLabelShowsThePlacingSlot()
    {
        using var scene = new WorldScene();
        scene.Landscape.ChoiceBlock(0);
        scene.Landscape.ChoiceWeapon(2, 2f);
        scene.Cube(new Vec3(0f, 1f, 2f), BlockType.WOOD);
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 1f, 2f));

        scene.Strike();
        scene.Strike();

        Assert.Equal("2", scene.Landscape.numText!.text);
        // An exception in a component's step is written to the log rather than thrown into the
        // test, so it has to be looked for here.
        Assert.Empty(scene.Failures);
    }

    /// <summary>
    /// Returns the indices of the active models in ascending order, for comparison with the item
    /// numbers expected.
    /// </summary>
    private static int[] ActiveModels(SceneObject[] models) =>
        Enumerable.Range(0, models.Length).Where(i => models[i].ActiveSelf).ToArray();
}
