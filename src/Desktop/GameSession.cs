using Blockwild.Desktop.Audio;
using Blockwild.Desktop.Rendering.Preview;
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Blockwild.Game;
using Blockwild.Game.Localisation;
using Blockwild.Game.Worlds;

namespace Blockwild.Desktop;

/// <summary>
/// One run of the program before its window opens: the runtime with its sound, log and scenes, the data folder
/// (locked for this run) with the profile and the worlds, the settings, and the desktop's additions around the game.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly IDisposable? engineLog;
    private readonly IDisposable? folderLock;

    private GameSession(DesktopOptions options, int seed, bool replaying)
    {
        Runtime = new Runtime(seed);
        Seed = seed;
        engineLog = EngineLog.Connect(Runtime.Log, options.Log);
        Details = options.WritesDetails ? Runtime.HostLog : new Log { Output = null };
        Runtime.Screen.Width = options.Width;
        Runtime.Screen.Height = options.Height;
        Sound = DesktopAudio.Open(Runtime.HostLog, options.CaptureSoundPath, fasterThanTime: options.Fast, details: Details);
        Runtime.Audio.Output = Sound.Output;
        // The game's music is composed while the title shows, so the first world need not wait for it.
        _ = Blockwild.Game.Scenes.GameMusic.PrepareAsync();
        Runtime.Device.UrlOpener = new XdgUrlOpener();

        DataDirectory = Engine.DataDirectory.Resolve(options.DataDirectory, Runtime.HostLog);
        // One game at a time writes a data folder; a second one plays on what it read and says it cannot save.
        folderLock = DataFolderLock.TryTake(DataDirectory, out bool folderInUse, out string lockProblem);
        if (folderInUse) Runtime.HostLog.Warning($"Another Blockwild is using the data folder '{DataDirectory}': this game runs without saving.");
        else if (folderLock is null) Runtime.HostLog.Warning($"Could not lock the data folder '{DataDirectory}' ({lockProblem}); a second game on it would not be noticed.");
        Store = FilePreferenceStore.Open(Path.Combine(DataDirectory, "prefs.json"), Runtime.HostLog, writable: !folderInUse);
        Runtime.Store = Store;
        // A replay plays on the stores it recorded, in memory: the worlds on disk are neither read nor written.
        if (!replaying) Worlds = InstallWorlds(folderInUse);
        var settings = SettingsStore.Load(SettingsFile.PathIn(DataDirectory), options.SettingOverrides, Runtime.HostLog, writable: !folderInUse);
        if ((options.Language ?? settings.Effective.Language) is { } language) Runtime.Device.Language = language;
        Settings = new DesktopSettings(Runtime, settings, Sound.Mixer);
        Screens = new DesktopScreens(Runtime, Settings).InstallMenuHooks();
        Autosave = new Autosave(Runtime, Screens.Leaving, () => settings.Effective);
        if (folderInUse) Notices.Add(SaveTexts.SecondGame);
        if (SaveTexts.ForOpening(Store.Opening) is { } damage) Notices.Add(damage);
        // A world found damaged is said when it is opened to be played, as the one saved game was at the start.
        WorldCatalogue.Of(Runtime).Opened += world =>
        {
            if (SaveTexts.ForOpening(world.Opening) is { } worldDamage) Notices.Add(worldDamage);
        };

        Blockwild.Game.Scenes.GameScenes.Register(Runtime.Scenes);
        new RenderPreviewScene { Scatter = options.Scatter }.Register(Runtime.Scenes, RenderPreviewScene.BuildIndex);
    }

    public Runtime Runtime { get; }
    public int Seed { get; }

    /// <summary>Where the run's details go (the seed, the sound device, the fonts): standard error with --stats or --frames, else nowhere.</summary>
    public Log Details { get; }
    public DesktopAudio Sound { get; }
    public string DataDirectory { get; }
    /// <summary>The profile: the player's own marks for every world, and the single save from before there were worlds.</summary>
    public FilePreferenceStore Store { get; }

    /// <summary>The worlds in the data folder; null in a replay, which plays on what it recorded.</summary>
    public WorldFolders? Worlds { get; }

    /// <summary>The profile and the worlds, as a recording keeps them; null in a replay.</summary>
    public SessionStores? Stores => Worlds is null ? null : new SessionStores(Store, Worlds);

    /// <summary>The settings and what they change.</summary>
    public DesktopSettings Settings { get; }
    public DesktopScreens Screens { get; }
    public Autosave Autosave { get; }
    /// <summary>What the player is told over the game: the saves' problems, the autosave.</summary>
    public NoticeBoard Notices { get; } = new();

    public static GameSession Open(DesktopOptions options, int seed, bool replaying = false) => new(options, seed, replaying);

    /// <summary>Writes what the run changed: the profile, the worlds and the settings.</summary>
    public void Flush()
    {
        Store.Flush();
        Worlds?.FlushAll();
        Settings.Store.SaveIfChanged();
    }

    private WorldFolders InstallWorlds(bool folderInUse)
    {
        var worlds = new WorldFolders(DataDirectory, Runtime.HostLog, writable: !folderInUse);
        var catalogue = WorldCatalogue.Of(Runtime);
        catalogue.Clock = () => DateTime.UtcNow;
        catalogue.Install(Runtime, worlds, Store);
        return worlds;
    }

    public void Dispose()
    {
        Runtime.Audio.Output = SilentOutput.Instance;
        Sound.Dispose();
        Store.Dispose();
        folderLock?.Dispose();
        engineLog?.Dispose();
    }
}
