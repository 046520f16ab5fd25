using System.Diagnostics;
using System.Runtime.InteropServices;
using Blockwild.Desktop.Audio;
using Blockwild.Desktop.Rendering.Preview;
using Blockwild.Desktop.Replay;
using Blockwild.Desktop.Scripting;
using Blockwild.Desktop.Settings;
using Blockwild.Engine;

namespace Blockwild.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        if (!DesktopOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"Blockwild: {error}");
            Console.Error.Write(DesktopOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return ExitOk;
        }

        // Each of these feeds the game's input; two at once would fight over it.
        string[] inputSources = [.. new[] { (options.Autoplay, "--autoplay"), (options.ScriptPath is not null, "--script"), (options.ReplayPath is not null, "--replay") }
            .Where(source => source.Item1).Select(source => source.Item2)];
        if (inputSources.Length > 1)
        {
            Console.Error.WriteLine($"Blockwild: {string.Join(" and ", inputSources)} cannot be used together.");
            return ExitUsage;
        }
        PlayScript? script = null;
        if (options.ScriptPath is not null && (script = ScriptFile.Read(options.ScriptPath, out var problems)) is null)
        {
            foreach (string problem in problems) Console.Error.WriteLine($"Blockwild: {problem}");
            return ExitUsage;
        }

        SessionReplay replay;
        try
        {
            replay = SessionReplay.Open(options.RecordPath, options.ReplayPath);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"Blockwild: {e.Message}");
            return ExitFailed;
        }
        using var replayScope = replay;
        // A replay starts where and when its session started, whatever this command line says.
        if (replay.Setup is { } recorded) options.StartAs(recorded);
        int seed = replay.Seed ?? options.Seed ?? Random.Shared.Next();
        var runtime = new Runtime(seed);
        using var engineLog = EngineLog.Connect(runtime.Log, options.Log);
        runtime.Log.Info($"Blockwild starting, seed {seed}.");
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;
        var mixer = new MusicMixer(DesktopAudio.CreateOutput(runtime.Log), Blockwild.Game.Scenes.GameMusic.Names);
        runtime.Audio.Output = mixer;
        runtime.Device.UrlOpener = new XdgUrlOpener();

        string dataDirectory = DataDirectory.Resolve(options.DataDirectory, runtime.HostLog);
        // One game at a time writes a data folder; a second one plays on what it read and says it cannot save.
        using var folderLock = DataFolderLock.TryTake(dataDirectory, out bool folderInUse, out string lockProblem);
        if (folderInUse) runtime.HostLog.Warning($"Another Blockwild is using the data folder '{dataDirectory}': this game runs without saving.");
        else if (folderLock is null) runtime.HostLog.Warning($"Could not lock the data folder '{dataDirectory}' ({lockProblem}); a second game on it would not be noticed.");
        using var store = FilePreferenceStore.Open(Path.Combine(dataDirectory, "prefs.json"), runtime.HostLog, writable: !folderInUse);
        runtime.Store = store;
        var settings = SettingsStore.Load(SettingsFile.PathIn(dataDirectory), options.SettingOverrides, runtime.HostLog, writable: !folderInUse);
        if ((options.Language ?? settings.Effective.Language) is { } language) runtime.Device.Language = language;
        var comforts = new Comforts(runtime, settings, mixer);
        if (folderInUse) comforts.Notices.Add(Blockwild.Game.Localisation.SaveTexts.SecondGame);
        if (Blockwild.Game.Localisation.SaveTexts.ForOpening(store.Opening) is { } damage) comforts.Notices.Add(damage);
        comforts.InstallMenuHooks();

        Blockwild.Game.Scenes.GameScenes.Register(runtime.Scenes);
        new RenderPreviewScene { Scatter = options.Scatter }.Register(runtime.Scenes, RenderPreviewScene.BuildIndex);
        // Scripts play the game, so they start in it unless told otherwise.
        string startScene = options.Scene ?? (script is null ? Blockwild.Game.Scenes.FirstScene.Name : Blockwild.Game.Scenes.GameScene.Name);
        if (SceneChoice.Find(runtime.Scenes, startScene) is not { } firstScene)
        {
            Console.Error.WriteLine($"Blockwild: no scene named '{options.Scene}'; scenes are {string.Join(", ", runtime.Scenes.Registered.Select(s => s.Name))}");
            return ExitUsage;
        }
        replay.Attach(runtime, options.StartSetup(firstScene, runtime.Device.Language));
        runtime.Scenes.LoadImmediately(firstScene);
        RunSetup.Apply(runtime, options);

        var stats = new FrameStats(sinceProcessStart, options.WarmupFrames);
        using var scripted = script is null ? null : new ScriptedPlay(runtime, script, options.ShotsDirectory ?? Path.Combine(dataDirectory, "screenshots"));
        IAutomatedPlay? play = options.Autoplay ? new AutoplayRun(runtime, options.ShotsDirectory) : scripted;
        using var game = new BlockwildGame(runtime, options, dataDirectory, stats, replay, comforts) { Automation = play };
        // Ctrl+C and a polite kill close the window the normal way, so the store is flushed.
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            game.RequestExit();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            game.RequestExit();
        });

        try
        {
            game.Run();
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException)
        {
            runtime.HostLog.Error($"Could not open the game window: {e.Message}");
            return ExitFailed;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            store.Flush();
            settings.SaveIfChanged();
            (runtime.Audio.Output as IDisposable)?.Dispose();
        }

        runtime.HostLog.Info(stats.Summary());
        if (options.ScreenshotPath is not null && !game.ScreenshotWritten) return ExitFailed;
        play?.Shots.Close(runtime.HostLog);
        if (play is { Succeeded: false }) return ExitFailed;
        return ExitOk;
    }
}
