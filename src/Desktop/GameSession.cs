using Blockwild.Desktop.Audio;
using Blockwild.Desktop.Rendering.Preview;
using Blockwild.Desktop.Settings;
using Blockwild.Engine;
using Blockwild.Game;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop;

/// <summary>
/// One run of the program before its window opens: the runtime with its sound, log and scenes, the data folder
/// (locked for this run), the saved game and the settings, and the desktop's additions around the game.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly IDisposable? engineLog;
    private readonly IDisposable? folderLock;

    private GameSession(DesktopOptions options, int seed)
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
        Settings = SettingsStore.Load(SettingsFile.PathIn(DataDirectory), options.SettingOverrides, Runtime.HostLog, writable: !folderInUse);
        if ((options.Language ?? Settings.Effective.Language) is { } language) Runtime.Device.Language = language;
        Comforts = new Comforts(Runtime, Settings, Sound.Mixer);
        if (folderInUse) Comforts.Notices.Add(SaveTexts.SecondGame);
        if (SaveTexts.ForOpening(Store.Opening) is { } damage) Comforts.Notices.Add(damage);
        Comforts.InstallMenuHooks();

        Blockwild.Game.Scenes.GameScenes.Register(Runtime.Scenes);
        new RenderPreviewScene { Scatter = options.Scatter }.Register(Runtime.Scenes, RenderPreviewScene.BuildIndex);
    }

    public Runtime Runtime { get; }
    public int Seed { get; }

    /// <summary>Where the run's details go (the seed, the sound device, the fonts): standard error with --stats or --frames, else nowhere.</summary>
    public Log Details { get; }
    public DesktopAudio Sound { get; }
    public string DataDirectory { get; }
    public FilePreferenceStore Store { get; }
    public SettingsStore Settings { get; }
    public Comforts Comforts { get; }

    public static GameSession Open(DesktopOptions options, int seed) => new(options, seed);

    /// <summary>Writes what the run changed: the saved game and the settings.</summary>
    public void Flush()
    {
        Store.Flush();
        Settings.SaveIfChanged();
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
