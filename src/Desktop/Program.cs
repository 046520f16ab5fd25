using System.Diagnostics;
using System.Runtime.InteropServices;
using Blockwild.Desktop.Audio;
using Blockwild.Desktop.Rendering.Preview;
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

        int seed = options.Seed ?? Random.Shared.Next();
        var runtime = new Runtime(seed);
        runtime.Log.Info($"Blockwild starting, seed {seed}.");
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;
        runtime.Audio.Output = DesktopAudio.CreateOutput(runtime.Log);
        runtime.Device.UrlOpener = new XdgUrlOpener();
        if (options.Language is { } language) runtime.Device.Language = language;

        string dataDirectory = DataDirectory.Resolve(options.DataDirectory, runtime.Log);
        using var store = FilePreferenceStore.Open(Path.Combine(dataDirectory, "prefs.json"), runtime.Log);
        runtime.Store = store;

        Blockwild.Game.Scenes.GameScenes.Register(runtime.Scenes);
        new RenderPreviewScene { Scatter = options.Scatter }.Register(runtime.Scenes, RenderPreviewScene.BuildIndex);
        if (SceneChoice.Find(runtime.Scenes, options.Scene ?? Blockwild.Game.Scenes.FirstScene.Name) is not { } firstScene)
        {
            Console.Error.WriteLine($"Blockwild: no scene named '{options.Scene}'; scenes are {string.Join(", ", runtime.Scenes.Registered.Select(s => s.Name))}");
            return ExitUsage;
        }
        runtime.Scenes.LoadImmediately(firstScene);
        RunSetup.Apply(runtime, options);

        var stats = new FrameStats(sinceProcessStart, options.WarmupFrames);
        using var game = new BlockwildGame(runtime, options, dataDirectory, stats);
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
            runtime.Log.Error($"Could not open the game window: {e.Message}");
            return ExitFailed;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            store.Flush();
            (runtime.Audio.Output as IDisposable)?.Dispose();
        }

        // The game may have silenced its log by now; the summary is what a scripted run is for, so it always shows.
        Log.WriteToStandardError(new LogLine(LogLevel.Info, stats.Summary(), runtime.Time.FrameCount));
        if (options.ScreenshotPath is not null && !game.ScreenshotWritten) return ExitFailed;
        return ExitOk;
    }
}
