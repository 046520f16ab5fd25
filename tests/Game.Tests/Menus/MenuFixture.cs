using Blockwild.Game.Ads;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using Blockwild.Game.Worlds;

namespace Blockwild.Game.Tests.Menus;

/// <summary>The whole game from its first scene, on a device with the given locale, with or without an ad facade.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(platformName? channel = platformName.MI, string locale = "en_GB.UTF-8", string? dataFolder = null)
        : this(scenes => GameScenes.Register(scenes, channel is { } c ? FakeAds.On(c) : null), locale, dataFolder)
    {
    }

    private MenuFixture(Action<SceneManager> register, string locale, string? dataFolder = null)
    {
        Host = new HeadlessHost();
        Host.Runtime.Device.EnvironmentReader = name => name == "LANG" ? locale : null;
        // A data folder makes it the program's game, with the worlds kept there.
        if (dataFolder is not null)
        {
            var profile = FilePreferenceStore.Open(Path.Combine(dataFolder, "prefs.json"), Host.Runtime.HostLog);
            WorldCatalogue.Of(Runtime).Install(Runtime, new WorldFolders(dataFolder, Host.Runtime.HostLog), profile);
        }
        Host.Start(register, FirstScene.BuildIndex);
    }

    /// <summary>The game exactly as it ships: its own ad facade, talking to no host.</summary>
    public static MenuFixture WithRealFacade() => new(GameScenes.Register, "en_GB.UTF-8");

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public int Scene => Runtime.Scenes.ActiveBuildIndex;
    public Localization Localization => Localization.Of(Runtime)!;
    public FakeAds? Ads => Runtime.Objects.FindComponents<FakeAds>().FirstOrDefault();

    /// <summary>An active object by its path from a root, such as "MenuCanvas/StartButton".</summary>
    public SceneObject Find(string path) => Runtime.Objects.Find(path) ?? throw new InvalidOperationException($"No active object at {path}.");

    /// <summary>The text of the label at <paramref name="path"/>, or of its button's caption.</summary>
    public string TextAt(string path)
    {
        var obj = Find(path);
        return (obj.GetComponent<Text>() ?? obj.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!).text;
    }

    public void Tap(string path) => Host.Tap(Find(path));

    /// <summary>Taps the button at <paramref name="path"/> and waits out the one-second scene change.</summary>
    public void TapAndLoad(string path)
    {
        Tap(path);
        Host.StepSeconds(1.1f);
    }

    /// <summary>From the first scene through the main menu into a game, by start or continue.</summary>
    public void PlayFromTitle(string menuButton = "MenuCanvas/StartButton")
    {
        TapAndLoad("TitleCanvas/BegainScene");
        TapAndLoad(menuButton);
    }

    public void Dispose() => Host.Dispose();
}
