using Blockwild.Game.Worlds;

namespace Blockwild.Game.Tests.Worlds;

/// <summary>
/// One start of the game over a data folder, as the program makes it: the profile in the folder's store file, the worlds
/// in folders of their own under it, and the game scene started as New game, Continue or a world's Play.
/// </summary>
internal sealed class WorldsRun : IDisposable
{
    public WorldsRun(string dataFolder, int seed = 1, bool writable = true, DateTime? now = null)
    {
        Host = new HeadlessHost(seed);
        Profile = FilePreferenceStore.Open(Path.Combine(dataFolder, "prefs.json"), Host.Runtime.HostLog, writable: writable);
        Folders = new WorldFolders(dataFolder, Host.Runtime.HostLog, writable);
        Catalogue.Clock = () => now ?? new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);
        Catalogue.Install(Runtime, Folders, Profile);
        GameScenes.Register(Runtime.Scenes);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public FilePreferenceStore Profile { get; }
    public WorldFolders Folders { get; }
    public WorldCatalogue Catalogue => WorldCatalogue.Of(Runtime);

    public void NewGame(string? name = null)
    {
        SaveLoad.isLoad = false;
        Catalogue.NewWorld(Runtime, name);
        Runtime.Scenes.LoadImmediately(GameScene.BuildIndex);
    }

    public void Continue()
    {
        SaveLoad.isLoad = true;
        Catalogue.Continue(Runtime);
        Runtime.Scenes.LoadImmediately(GameScene.BuildIndex);
    }

    public void Play(string folder)
    {
        Assert.True(Catalogue.Play(Runtime, folder), $"the world in {folder} plays");
        SaveLoad.isLoad = true;
        Runtime.Scenes.LoadImmediately(GameScene.BuildIndex);
    }

    /// <summary>The pause screen's save; says whether it reached the disk.</summary>
    public FlushOutcome Save()
    {
        var save = Runtime.Objects.FindComponents<SaveLoad>().Single();
        save.Save();
        return save.LastOutcome;
    }

    public List<(Vec3 At, BlockType Kind)> Resources() =>
        [.. Runtime.Objects.Find(ResourceGenerator.GroupName)!.GetComponentsInChildren<BlockManager>()
            .Where(r => r.SceneObject.IsAlive && r.SceneObject.ActiveInHierarchy).Select(r => (r.Transform.Position, r.blockType))];

    public void Dispose()
    {
        Catalogue.FlushAll();
        Host.Dispose();
    }
}
