using System.Text.RegularExpressions;
using Blockwild.Desktop.Host;
using Blockwild.Desktop.Scripting;
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;
using Blockwild.Game.Worlds;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests.Scripting;

/// <summary>
/// Every demo script, played headless as its own "Run:" line starts it in the program: the same options, the host
/// stand-in, the question on leaving a game, and a data folder on disk with the profile and the worlds. Each must play
/// to its end with every step done.
/// </summary>
public sealed class DemoScriptTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-demo-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Each script, less the one that continues another's save: it plays right after that one.</summary>
    public static TheoryData<string> Scripts()
    {
        var names = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(DemoScripts.Folder, "*.txt").Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) != "continue-saved.txt") names.Add(Path.GetFileName(file));
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheDemoScriptPlaysToItsEndWithEveryStepDone(string name)
    {
        // The Worlds screen is shown with worlds in it: a saved one, and one that cannot be read.
        if (name == "worlds-screen.txt")
        {
            Play("save-a-world.txt");
            string damaged = Path.Combine(folder, WorldFolders.WorldsFolderName, "Old-island");
            Directory.CreateDirectory(damaged);
            File.WriteAllText(Path.Combine(damaged, WorldFolders.StoreFileName), "{ \"saveCur\": 3, ");
        }
        Play(name);
        if (name == "save-and-continue.txt") Play("continue-saved.txt");
    }

    private void Play(string name)
    {
        string path = Path.Combine(DemoScripts.Folder, name);
        var options = RunOptions(path);
        using var store = FilePreferenceStore.Open(Path.Combine(folder, "prefs.json"), new Log { Output = null });
        using var host = new HeadlessHost(options.Seed ?? 1, store: store);
        var runtime = host.Runtime;
        var worlds = new WorldFolders(folder, runtime.HostLog, writable: true);
        WorldCatalogue.Of(runtime).Install(runtime, worlds, store);
        if (options.Language is { } language) runtime.Device.Language = language;
        var standIn = HostStandIn.Install(runtime, options.Channel, options.AdsFail, AdFacadeBuilder.ObjectName);
        var settings = new SettingsStore(SettingsFile.PathIn(folder), new GameSettings(), new GameSettings(), runtime.Log);
        new DesktopScreens(runtime, new DesktopSettings(runtime, settings, null)).InstallMenuHooks();
        var engineOutput = new List<LogLine>();
        runtime.Log.Output = engineOutput.Add;
        Assert.True(WorldChoice.Apply(runtime, options.World), $"{name}: the world \"{options.World}\" opens");
        host.Start(GameScenes.Register, StartScene(options.Scene));
        RunSetup.Apply(runtime, options);

        var script = ScriptFile.Read(path, out var problems) ?? throw new InvalidOperationException(string.Join("\n", problems));
        // As the program starts it: with the touch controls only for a script that taps them.
        ControlLayout.Of(runtime).TouchControls = script.TapsUnder(HudBuilder.CanvasName);
        using var runner = new ScriptRunner(runtime, script)
        {
            Overlay = new ScriptTapsOnHost(new HostOverlayInput(standIn), () => new Point(HeadlessHost.ScreenWidth, HeadlessHost.ScreenHeight)),
        };
        for (int frame = 0; frame < 60 * 600 && !runner.IsFinished; frame++)
        {
            standIn.Advance(host.FrameTime);
            host.StepFrames(1);
        }

        Assert.True(runner.IsFinished, $"{name} was still on line {runner.CurrentLine} after ten minutes");
        Assert.Null(runner.Failure);
        Assert.DoesNotContain(host.Errors, e => e.Text.StartsWith("Script", StringComparison.Ordinal));
        // The game's log went quiet once the ad facade's scene started, however much the script made it say.
        Assert.DoesNotContain(engineOutput, line => line.Frame > 0);
        worlds.FlushAll();
    }

    private static int StartScene(string? scene) => scene switch
    {
        FirstScene.Name => FirstScene.BuildIndex,
        MainMenuScene.Name => MainMenuScene.BuildIndex,
        _ => GameScene.BuildIndex,
    };

    /// <summary>The options of the script's "# Run:" line, less those that only place its files.</summary>
    private static DesktopOptions RunOptions(string path)
    {
        string run = File.ReadLines(path).First(l => l.StartsWith("# Run:", StringComparison.Ordinal));
        var words = Words(run["# Run:".Length..].Replace("\"$(mktemp -d)\"", "DIR")).Skip(1).ToList();
        var kept = new List<string>();
        for (int i = 0; i < words.Count; i++)
        {
            if (words[i] is "--script" or "--shots" or "--data-dir") i++;
            else kept.Add(words[i]);
        }
        Assert.True(DesktopOptions.TryParse(kept, out var options, out string error), $"{path}: {error}");
        return options;
    }

    /// <summary>The words of a command line as the shell splits it: at spaces, less those inside double quotes.</summary>
    private static IEnumerable<string> Words(string line) =>
        Regex.Matches(line, "\"([^\"]*)\"|(\\S+)").Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
}
