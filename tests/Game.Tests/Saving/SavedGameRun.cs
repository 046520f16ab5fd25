namespace Blockwild.Game.Tests.Saving;

/// <summary>
/// One run of the real game scene over <paramref name="store"/>, started as a new game or as a continue. Nothing
/// is stepped before the test looks, so what the restore put in place is still exactly where it put it.
/// </summary>
internal sealed class SavedGameRun : IDisposable
{
    public SavedGameRun(IPreferenceStore store, bool isLoad, int seed = 1)
    {
        Host = new HeadlessHost(seed, store: store);
        SaveLoad.isLoad = isLoad;
        Host.Start(GameScenes.Register, GameScene.BuildIndex);
        Save = Runtime.Objects.FindComponents<SaveLoad>().Single();
        Landscape = Runtime.Objects.FindWithTag("LandscapeSystem")!.GetComponent<LandscapeSystem>()!;
        Player = Runtime.Objects.FindWithTag("Player")!;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SaveLoad Save { get; }
    public LandscapeSystem Landscape { get; }
    public SceneObject Player { get; }
    public MissionManager Missions => MissionManager.Instance!;
    public IReadOnlyList<SceneObject?> Locks => Save.lockWeapon;
    public SceneObject Tutorial => Save.tutorial!;

    /// <summary>The placed-block log as it stands.</summary>
    public List<(Vec3 Cell, int Slot)> Log =>
        Enumerable.Range(0, LandscapeSystem.saveCur).Select(i => (LandscapeSystem.posBlocks[i], LandscapeSystem.saveNumBlock[i])).ToList();

    /// <summary>The cubes standing in the world that belong to the log, with the slot they were made from.</summary>
    public List<(Vec3 Cell, int Slot)> LoggedCubes =>
        Runtime.Objects.FindComponents<BlockManager>().Where(c => c.IsLogged && c.SceneObject.IsAlive)
            .Select(c => (c.Transform.Position, c.blockID)).OrderBy(c => c.Position.x).ThenBy(c => c.Position.z).ThenBy(c => c.Position.y).ToList();

    /// <summary>Places one cube of <paramref name="slot"/> the way the place button does, aiming straight down at (x, z).</summary>
    public (Vec3 Cell, int Slot) Place(int slot, float x, float z)
    {
        LandscapeSystem.amountBlocks[slot] += 1;
        Landscape.ChoiceBlock(slot);
        var eyes = Player.Transform.GetChild(0);
        var (local, turn) = (eyes.LocalPosition, eyes.LocalRotation);
        eyes.Position = new Vec3(x, GameWorld.GroundHeight(x, z) + 2.5f, z);
        eyes.Rotation = Rotation.Euler(90f, 0f, 0f);
        int before = LandscapeSystem.saveCur;
        Landscape.CreateBlock();
        eyes.LocalPosition = local;
        eyes.LocalRotation = turn;
        Assert.Equal(before + 1, LandscapeSystem.saveCur);
        Host.StepFrames(1);
        return Log[^1];
    }

    public void Dispose() => Host.Dispose();
}
