/*
 * Starts the real game scene over a preference store, changes and saves the world, then starts
 * further runs over the same store and compares them with lists taken before the save. Small
 * readers turn a run's resources, chests, creatures, clock and vitals into plain values that
 * outlive the run. One test goes through a file in a temporary folder; the others use a memory
 * store whose keys they write or spoil between runs. Each run is disposed before the next one
 * starts, and the restored state is read before a frame is stepped, since stepping lets the world
 * move on.
 */
using Blockwild.Game.Creatures;
using Blockwild.Game.Environment;

namespace Blockwild.Game.Tests.Saving;

/// <summary>
/// A world is the world it was when saved: the same resources less the broken ones, the same chests with the emptied
/// ones empty, the same first creatures, the hour and the thirst. A save from before the game kept these continues as it
/// always did, and keeps them from its next save on.
/// </summary>
public sealed class KeptLandscapeTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("blockwild-landscape-");
    private readonly Log storeLog = new() { Output = null };

    public void Dispose() => folder.Delete(recursive: true);

    private FilePreferenceStore Disk() => FilePreferenceStore.Open(Path.Combine(folder.FullName, "prefs.json"), storeLog);

    /// <summary>
    /// Keeps only resources that are alive and active, so a broken one drops out of the list.
    /// Assert.Equal compares lists in order, so a restored world must give the same resources in
    /// the same sequence, not just the same set.
    /// </summary>
    private static List<(Vec3 At, BlockType Kind)> Resources(SavedGameRun run) =>
        [.. run.Runtime.Objects.Find(ResourceGenerator.GroupName)!.GetComponentsInChildren<BlockManager>()
            .Where(r => r.SceneObject.IsAlive && r.SceneObject.ActiveInHierarchy).Select(r => (r.Transform.Position, r.blockType))];

    /// <summary>
    /// The cells are joined into a string so that two chests compare by content; an array inside
    /// the tuple would compare by reference and differ between runs.
    /// </summary>
    private static List<(Vec3 At, string Cells)> Chests(SavedGameRun run) =>
        [.. run.Runtime.Objects.FindComponents<BoxScript>().Select(c => (c.Transform.Position, string.Join(",", c.nums.Zip(c.items))))];

    private static List<Vec3> Creatures(SavedGameRun run) =>
        [.. run.Runtime.Objects.FindComponents<EnemyAI>().Select(c => c.Transform.Position)];

    private static DayNightCycle Clock(SavedGameRun run) => run.Runtime.Objects.FindComponents<DayNightCycle>().Single();

    /// <summary>
    /// The PlayerScript sits on the player's first child, the same object that is moved and turned
    /// as the eyes.
    /// </summary>
    private static PlayerScript Vitals(SavedGameRun run) => run.Player.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>()!;

    /// <summary>Opens the chest in front of the player's eyes with the HUD's button and takes everything, as a player does.</summary>
    private static void EmptyThroughTheHud(SavedGameRun run, BoxScript chest)
    {
        // Switched off so that the controller does not turn or move the eyes while frames are
        // stepped below.
        run.Player.GetComponent<FirstPersonController>()!.Enabled = false;
        var eyes = run.Player.Transform.GetChild(0);
        var target = chest.Transform.Position;
        // The offset (0, 1.2, 1.6) has length 2, so the eyes are 2 units from the chest, above it
        // and to its +z side.
        var eye = target + new Vec3(0f, 1.2f, 1.6f);
        var d = (target - eye).Normalized;
        eyes.Position = eye;
        // Here d is (0, -0.6, -0.8): the pitch is -asin(-0.6), about 36.9 degrees, where positive
        // looks down, and the yaw is atan2(0, -0.8), 180 degrees, back towards the chest.
        eyes.Rotation = Rotation.Euler(-MathF.Asin(d.y) * Rotation.Rad2Deg, MathF.Atan2(d.x, d.z) * Rotation.Rad2Deg, 0f);
        // Steps at least one frame and stops on a multiple of SlowCheckFrames, so a check made at
        // that interval has seen the new view before the open button is tapped.
        do run.Host.StepFrames(1);
        while (run.Host.Frame % PlayerScript.SlowCheckFrames != 0);
        run.Host.Tap(run.Runtime.Objects.Find("HUD/Buttons/OpenChestButton")!);
        run.Host.Tap(run.Runtime.Objects.Find("GameScreens/ChestUI/Panel/TakeButton")!);
        run.Host.Tap(run.Runtime.Objects.Find("GameScreens/ChestUI/Panel/CloseButton")!);
        Assert.False(chest.IsFull);
    }

    /// <summary>
    /// Three runs share one file: play and save, continue and save again, continue once more. A
    /// fourth starts a new game on the same store.
    /// </summary>
    [Fact]
    public void AContinuedWorldHasItsResourcesLessTheBrokenOnesItsChestsItsCreaturesItsHourAndItsThirst()
    {
        List<(Vec3 At, BlockType Kind)> standing;
        List<(Vec3 At, string Cells)> chests;
        List<Vec3> creatures;
        int seed;
        using (var run = new SavedGameRun(Disk(), isLoad: false))
        {
            // Read before the first step, while the creatures are still where the world put them;
            // the continued run is read at the same moment, so wandering does not enter the
            // comparison.
            creatures = Creatures(run);
            seed = WorldRecord.Of(run.Runtime)!.Seed;
            run.Host.StepSeconds(1f);
            // The list is fixed with ToList before the first hit, so breaking one tree cannot
            // change which trees are picked.
            var trees = run.Runtime.Objects.Find(ResourceGenerator.GroupName)!.GetComponentsInChildren<BlockManager>()
                .Where(r => r.blockType == BlockType.WOOD).Take(2).ToList();
            foreach (var tree in trees) tree.RegisterHit(100f);
            var chest = run.Runtime.Objects.Find(BoxSystem.GroupName)!.GetComponentsInChildren<BoxScript>().First(c => c.IsFull);
            EmptyThroughTheHud(run, chest);
            run.Host.StepFrames(1);
            // Hour and thirst are set after the last stepped frame, so the save holds exactly
            // these values and the continue can be checked without a tolerance.
            Clock(run).time = 50_000f;
            Vitals(run).thirst.CurValue = 0.4f;
            standing = Resources(run);
            chests = Chests(run);
            // Makes sure that both trees are really gone before the save; otherwise the later
            // comparisons would pass without testing broken resources.
            Assert.Equal(ResourceTemplates.Count - 2, standing.Count);
            run.Save.Save();
        }

        using (var run = new SavedGameRun(Disk(), isLoad: true))
        {
            Assert.Equal(seed, WorldRecord.Of(run.Runtime)!.Seed);
            Assert.Equal(standing, Resources(run));
            Assert.Equal(chests, Chests(run));
            Assert.Equal(creatures, Creatures(run));
            Assert.Equal(50_000f, Clock(run).time);
            Assert.Equal(0.4f, Vitals(run).thirst.CurValue);
            Assert.DoesNotContain(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning);

            // Played on, it stays the same world: what goes on being broken adds to what was.
            run.Host.StepFrames(2);
            Assert.Equal(standing, Resources(run));
            // Nothing new was broken in this run, so this save must write the earlier broken
            // resources again. If it kept only the breaks of its own run, the two trees would be
            // back in the next one.
            run.Save.Save();
        }
        using (var run = new SavedGameRun(Disk(), isLoad: true))
        {
            Assert.Equal(standing, Resources(run));
            Assert.Equal(chests, Chests(run));
        }

        // A new game is another world, even on the same store and seed of the run.
        using (var run = new SavedGameRun(Disk(), isLoad: false))
        {
            Assert.NotEqual(standing.Take(20), Resources(run).Take(20));
        }
    }

    /// <summary>
    /// The store is filled by hand with the older keys alone and none of WorldRecord.Keys, then
    /// continued twice: the first run warns and saves, the second must be silent.
    /// </summary>
    [Fact]
    public void ASaveFromBeforeWorldsKeptTheirLandscapeContinuesAsBeforeWithOneWarningAndKeepsItFromItsNextSave()
    {
        var store = new MemoryPreferenceStore();
        var cell = new Vec3(GameWorld.Clearing.x - 10f, 20f, GameWorld.Clearing.z + 12f);
        store.SetInt("saveCur", 1);
        store.SetFloat("PosBlockX0", cell.x);
        store.SetFloat("PosBlockY0", cell.y);
        store.SetFloat("PosBlockZ0", cell.z);
        store.SetInt("SaveNum0", 1);
        store.SetFloat("PlayerPosX", cell.x);
        store.SetFloat("PlayerPosY", cell.y + 3f);
        store.SetFloat("PlayerPosZ", cell.z);
        for (int i = 0; i < LandscapeSystem.SlotCount; i++) store.SetInt("AmountBlock" + i, i);
        store.SetInt("SaveMission", 4);
        var oldKeys = new Dictionary<string, float>(StringComparer.Ordinal);

        List<(Vec3 At, BlockType Kind)> standing;
        using (var run = new SavedGameRun(store, isLoad: true))
        {
            // The slot comes from SaveNum0 and the cell from the three PosBlock keys, so the older
            // part of the save is still restored in full.
            Assert.Equal([(cell, 1)], run.LoggedCubes);
            Assert.Equal(4, run.Missions.currentMission);
            var warning = Assert.Single(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains("saved before worlds kept their landscape", warning.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("damaged", warning.Text, StringComparison.Ordinal);
            // With no hour in the store, the clock stands at its usual starting time.
            Assert.Equal(DayNightBuilder.StartTime, Clock(run).time);
            // The old save does not describe a landscape, so the one this run made is what its
            // save records and what the next continue must show.
            standing = Resources(run);
            run.Save.Save();
        }
        // The old keys are written as they always were, the world's own beside them.
        Assert.Equal(1, store.GetInt("saveCur"));
        Assert.Equal(4, store.GetInt("SaveMission"));
        Assert.All(WorldRecord.Keys, key => Assert.True(store.HasKey(key), key));

        using (var run = new SavedGameRun(store, isLoad: true))
        {
            Assert.Equal(standing, Resources(run));
            Assert.DoesNotContain(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning);
        }
    }

    /// <summary>
    /// Each row gives a name, the change made to the saved keys, a fragment the warning must
    /// contain, and whether the saved seed still holds. The name also selects checks: the test
    /// looks for "broken", "hour" and "thirst" in it, so rewording a row can silently drop its
    /// check. Flipping the lowest bit of the check value makes it differ from the saved one
    /// whatever that was.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, string, bool> Damage => new()
    {
        { "a seed of the wrong type", s => s.SetString(WorldRecord.SeedKey, "seven"), "\"worldSeed\" is of the wrong type", false },
        { "a landscape that is not the one saved", s => s.SetInt(WorldRecord.CheckKey, s.GetInt(WorldRecord.CheckKey) ^ 1), "is not the one the save describes", true },
        { "a broken list that is not numbers", s => s.SetString(WorldRecord.BrokenKey, "3,x,9"), "\"brokenResources\" is damaged (\"x\" is not a number)", true },
        { "a broken resource beyond the landscape", s => s.SetString(WorldRecord.BrokenKey, "999999"), "999999 is beyond the 2000 there are", true },
        { "an emptied list gone", s => s.DeleteKey(WorldRecord.EmptiedKey), "\"emptiedChests\" is missing", true },
        { "an hour that is no hour", s => s.SetFloat(WorldRecord.TimeKey, float.NaN), "\"timeOfDay\" holds NaN", true },
        { "a thirst beyond full", s => s.SetFloat(WorldRecord.ThirstKey, 7f), "\"thirst\" holds 7, outside 0 to 1", true },
    };

    /// <summary>
    /// One sound save with a single broken resource is spoiled in one key and continued. A bad key
    /// costs only its own part of the world, except the seed, without which the landscape cannot be
    /// the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedWorldKeysAreSaidInTheOneWarningAndTheWorldStandsAsItsSeedGivesIt(string damage, Action<IPreferenceStore> spoil, string said, bool sameSeed)
    {
        var store = new MemoryPreferenceStore();
        List<(Vec3 At, BlockType Kind)> all;
        int seed;
        using (var run = new SavedGameRun(store, isLoad: false))
        {
            seed = WorldRecord.Of(run.Runtime)!.Seed;
            // Taken before anything is broken, so it is the full landscape the seed gives.
            all = Resources(run);
            run.Host.StepSeconds(1f);
            run.Runtime.Objects.Find(ResourceGenerator.GroupName)!.GetComponentsInChildren<BlockManager>().First().RegisterHit(100f);
            run.Host.StepFrames(1);
            run.Save.Save();
        }
        // The list holds positions in the resource order: the first resource was broken, so it
        // reads "0". This also proves there was something to lose before the keys are spoiled.
        Assert.Equal("0", store.GetString(WorldRecord.BrokenKey));
        spoil(store);

        // The saved run used the default seed 1. Starting this one with 99 means that an equal
        // world seed can only have come from the store.
        using (var run = new SavedGameRun(store, isLoad: true, seed: 99))
        {
            var warning = Assert.Single(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains(said, warning.Text, StringComparison.Ordinal);
            Assert.Equal(sameSeed, WorldRecord.Of(run.Runtime)!.Seed == seed);
            // A damaged list is dropped as a whole: with "3,x,9" neither 3 nor 9 is taken out, and
            // the landscape is complete.
            if (sameSeed && damage.Contains("broken", StringComparison.Ordinal)) Assert.Equal(all, Resources(run));
            if (damage.Contains("hour", StringComparison.Ordinal)) Assert.Equal(DayNightBuilder.StartTime, Clock(run).time);
            // The stored 7 comes back as 1, the upper end of the range.
            if (damage.Contains("thirst", StringComparison.Ordinal)) Assert.Equal(1f, Vitals(run).thirst.CurValue);
        }
    }
}
