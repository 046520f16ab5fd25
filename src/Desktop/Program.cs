/*
 * Turns a command line into one run of the game and an exit code. Main opens the replay before the
 * session, because the replay can supply the seed and the setup, then settles the scene and world
 * and passes everything to RunWindow. RunWindow blocks in the game loop, flushes the session
 * whichever way the loop ends, and then checks that the requested output was produced. Main owns
 * the replay and the session, so both outlive the window.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Blockwild.Desktop.Audio;
using Blockwild.Desktop.Rendering.Preview;
using Blockwild.Desktop.Replay;
using Blockwild.Desktop.Scripting;
using Blockwild.Engine;

namespace Blockwild.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        // The process's own start time, not the clock's here, so time spent before Main is not
        // lost from the figures.
        var processStart = Process.GetCurrentProcess().StartTime;
        WindowsConsole.AttachToParent();
        // TryRead picks the exit code itself; nothing has been opened yet, so there is nothing to
        // clean up.
        if (!CommandLine.TryRead(args, out var options, out var script, out int exitCode)) return exitCode;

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
        // Using locals are disposed in reverse order, so the replay, declared first, is closed
        // after the session.
        using var replayScope = replay;
        // A replay starts where and when its session started, whatever this command line says.
        if (replay.Setup is { } recorded) options.StartAs(recorded);
        GameSession opened;
        try
        {
            // The replay's seed wins, then the option's, then a random one: with 7 in the replay
            // and 9 in the options, the session gets 7.
            opened = GameSession.Open(options, replay.Seed ?? options.Seed ?? Random.Shared.Next(), replay.IsReplaying);
        }
        catch (Exception e) when (e is DataDirectoryException or SoundCaptureException)
        {
            Console.Error.WriteLine($"Blockwild: {e.Message}");
            return ExitFailed;
        }
        using var session = opened;
        var runtime = session.Runtime;

        // Scripts and a world named on the command line play the game, so they start in it unless told otherwise.
        string startScene = options.Scene ?? (script is null && options.World is null ? Blockwild.Game.Scenes.FirstScene.Name : Blockwild.Game.Scenes.GameScene.Name);
        // Looked up before the window starts, so a mistyped name ends with the usage code and the
        // list of registered scenes.
        if (SceneChoice.Find(runtime.Scenes, startScene) is not { } firstScene)
        {
            Console.Error.WriteLine($"Blockwild: no scene named '{options.Scene}'; scenes are {string.Join(", ", runtime.Scenes.Registered.Select(s => s.Name))}");
            return ExitUsage;
        }
        replay.Attach(runtime, options.StartSetup(firstScene, runtime.Device.Language), session.Stores);
        // After the recording has kept the worlds as they were: a replay chooses the world again, among the ones it kept.
        if (!WorldChoice.Apply(runtime, options.World)) return ExitFailed;
        var start = WindowStart.Begin(() =>
        {
            RunSetup.Prepare(runtime, options);
            runtime.Scenes.LoadImmediately(firstScene);
            RunSetup.Apply(runtime, options);
        });
        return RunWindow(session, options, script, replay, new FrameStats(processStart, options.WarmupFrames), start);
    }

    /// <summary>
    /// Minutes do not roll over into hours: 3725 seconds gives "62 min 5 s".
    /// </summary>
    private static string Played(TimeSpan time) => time.TotalMinutes >= 1
        ? $"{(int)time.TotalMinutes} min {time.Seconds} s"
        : $"{time.TotalSeconds:0.0} s";

    /// <summary>Plays the run in the window until it closes; the exit code says whether everything it was asked to do was done.</summary>
    private static int RunWindow(GameSession session, DesktopOptions options, PlayScript? script, SessionReplay replay, FrameStats stats, WindowStart start)
    {
        var runtime = session.Runtime;
        using var scripted = script is null ? null : new ScriptedPlay(runtime, script, options.ShotsDirectory ?? Path.Combine(session.DataDirectory, "screenshots"));
        // Autoplay wins when a script is given too; with neither, play stays null and the game
        // runs without automation.
        IAutomatedPlay? play = options.Autoplay ? new AutoplayRun(runtime, options.ShotsDirectory) : scripted;
        using var game = new BlockwildGame(session, options, stats, replay)
        {
            Automation = play,
            Start = start,
        };
        // Ctrl+C and a polite kill close the window the normal way, so the store is flushed.
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Without Cancel the runtime would end the process as soon as this handler returns,
            // before the loop could close and the session be flushed.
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
            // The event is static, so a handler left on it would keep the game reachable after
            // this method returns.
            Console.CancelKeyPress -= onCancel;
            session.Flush();
        }

        if (options.WritesDetails) runtime.HostLog.Info(stats.Summary());
        runtime.HostLog.Info($"{Blockwild.Game.GameInfo.Title} closed after {Played(stats.SinceStart)}.");
        if (options.ScreenshotPath is not null && !game.ScreenshotWritten) return ExitFailed;
        if (options.DumpFramePath is not null && !game.GeometryWritten) return ExitFailed;
        play?.Shots.Close(runtime.HostLog);
        // A null play does not match this pattern, so a run without automation passes.
        if (play is { Succeeded: false }) return ExitFailed;
        return ExitOk;
    }
}
