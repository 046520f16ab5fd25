namespace Blockwild.Engine;

/// <summary>A registered scene: its build index, its name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Runtime> Build);

/// <summary>
/// Scenes by build index and name. A load takes effect at the end of the frame: the old scene's
/// objects are destroyed (except those kept across loads), the new scene is built, every created
/// step runs, the scene-loaded notification fires, then every scene-start step runs.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new();
    private SceneDefinition? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public SceneDefinition? ActiveScene { get; private set; }
    public int ActiveBuildIndex => ActiveScene?.BuildIndex ?? -1;
    public bool LoadPending => pending is not null;
    public IEnumerable<SceneDefinition> Registered => byIndex.Values.OrderBy(s => s.BuildIndex);

    /// <summary>Raised after a scene's objects are created, before their scene-start steps.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Runtime> build)
    {
        var scene = new SceneDefinition(buildIndex, name, build);
        byIndex[buildIndex] = scene;
        byName[name] = scene;
    }

    public void Load(string name)
    {
        if (byName.TryGetValue(name, out var scene)) pending = scene;
        else runtime.Log.Error($"Scene \"{name}\" is not registered; nothing is loaded.");
    }

    public void Load(int buildIndex)
    {
        if (byIndex.TryGetValue(buildIndex, out var scene)) pending = scene;
        else runtime.Log.Error($"No scene has build index {buildIndex}; nothing is loaded.");
    }

    /// <summary>Loads a scene now; for hosts at start-up, and tests.</summary>
    public void LoadImmediately(string name)
    {
        Load(name);
        PerformPendingLoad();
    }

    public void LoadImmediately(int buildIndex)
    {
        Load(buildIndex);
        PerformPendingLoad();
    }

    internal void PerformPendingLoad()
    {
        if (pending is null) return;
        var scene = pending;
        pending = null;
        LoadNow(scene);
    }

    // Apart from PerformPendingLoad, which runs every frame: the builder closure's captures would
    // otherwise be allocated on each call, load or no load.
    private void LoadNow(SceneDefinition scene)
    {
        runtime.UnloadSceneObjects();
        ActiveScene = scene;
        runtime.Time.SceneLoaded();
        // Each scene sets its own fog, ambient light and sun.
        runtime.RenderSettings.Reset();
        runtime.Build(() => scene.Build(runtime));
        SceneLoaded?.Invoke(scene);
        runtime.Lifecycle.RunPendingStarts();
    }
}
