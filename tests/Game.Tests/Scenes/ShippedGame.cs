namespace Blockwild.Game.Tests.Scenes;

/// <summary>The scene "Game" as it ships, started on its own as a new game, with its objects found by path as a player's taps find them.</summary>
internal sealed class ShippedGame : IDisposable
{
    public ShippedGame(int seed = 1, SystemLanguage language = SystemLanguage.English)
    {
        Host = new HeadlessHost(seed);
        Host.Runtime.Device.Language = language;
        Host.Start(GameScenes.Register, GameScene.BuildIndex);
        Landscape = Host.Runtime.Objects.FindWithTag("LandscapeSystem")!.GetComponent<LandscapeSystem>()!;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LandscapeSystem Landscape { get; }

    /// <summary>An object by its path from a root object, shown or hidden.</summary>
    public SceneObject Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = Runtime.Objects.Find(parts[0]) ?? throw new InvalidOperationException("No " + parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.SceneObject ?? throw new InvalidOperationException("No " + path);
    }

    public T Find<T>(string path) where T : Component => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {path}");

    /// <summary>Presses a virtual button for one frame, as a key does, and lets the game take it in.</summary>
    public void Press(string button)
    {
        Host.PressFor(button, 1);
        Host.StepFrames(2);
    }

    public void Tap(string path) => Host.Tap(Find(path));

    public void Dispose() => Host.Dispose();
}
