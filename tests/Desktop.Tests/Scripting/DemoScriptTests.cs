using Blockwild.Desktop.Host;
using Blockwild.Desktop.Scripting;
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests.Scripting;

/// <summary>
/// Every demo script, played headless as its own "Run:" line starts it in the program: the same options, the host
/// stand-in, the question on leaving a game and a store on disk. Each must play to its end with every step done.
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
        if (options.Language is { } language) runtime.Device.Language = language;
        var standIn = HostStandIn.Install(runtime, options.Channel, options.AdsFail, AdFacadeBuilder.ObjectName);
        var settings = new SettingsStore(SettingsFile.PathIn(folder), new GameSettings(), new GameSettings(), runtime.Log);
        new DesktopScreens(runtime, new DesktopSettings(runtime, settings, null)).InstallMenuHooks();
        var engineOutput = new List<LogLine>();
        runtime.Log.Output = engineOutput.Add;
        host.Start(GameScenes.Register, options.Scene == FirstScene.Name ? FirstScene.BuildIndex : GameScene.BuildIndex);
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
    }

    /// <summary>The options of the script's "# Run:" line, less those that only place its files.</summary>
    private static DesktopOptions RunOptions(string path)
    {
        string run = File.ReadLines(path).First(l => l.StartsWith("# Run:", StringComparison.Ordinal));
        var words = run["# Run:".Length..].Replace("\"$(mktemp -d)\"", "DIR").Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        var kept = new List<string>();
        for (int i = 0; i < words.Count; i++)
        {
            if (words[i] is "--script" or "--shots" or "--data-dir") i++;
            else kept.Add(words[i]);
        }
        Assert.True(DesktopOptions.TryParse(kept, out var options, out string error), $"{path}: {error}");
        return options;
    }
}
