using Blockwild.Desktop.Host;
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests.Scripting;

/// <summary>The save and reward demo scripts, played headless with the host stand-in whose panels their taps close.</summary>
public sealed class SaveAndRewardScriptTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-save-script-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Plays the script with the stand-in's panels over a 1280 × 720 screen, its videos running in step with the frames.</summary>
    private static void Play(HeadlessHost host, HostStandIn standIn, string script)
    {
        using var runner = new ScriptRunner(host.Runtime, DemoScripts.Parse(script))
        {
            Overlay = new ScriptTapsOnHost(new HostOverlayInput(standIn), () => new Point(HeadlessHost.ScreenWidth, HeadlessHost.ScreenHeight)),
        };
        // The cap of 5400 frames keeps a stuck script from looping forever; the check after the
        // loop then names the line it stopped on.
        for (int frame = 0; frame < 60 * 90 && !runner.IsFinished; frame++)
        {
            standIn.Advance(host.FrameTime);
            host.StepFrames(1);
        }
        // Asks for the quit and not just for an end, so a script that stops early on a failed step
        // does not pass.
        Assert.True(runner.QuitRequested, $"the script stopped on line {runner.CurrentLine}");
        Assert.DoesNotContain(host.Errors, e => e.Text.StartsWith("Script line", StringComparison.Ordinal));
    }

    private (HeadlessHost Host, HostStandIn StandIn) Start(int seed, int scene, IPreferenceStore? store = null)
    {
        var host = new HeadlessHost(seed, store: store);
        var standIn = HostStandIn.Install(host.Runtime, "VIVO", videosFail: false, AdFacadeBuilder.ObjectName);
        // Leaving a game asks whether to save, as in the program.
        var settings = new SettingsStore(Path.Combine(folder, "settings.json"), new(), new(), host.Runtime.HostLog);
        new DesktopScreens(host.Runtime, new DesktopSettings(host.Runtime, settings, null)).InstallMenuHooks();
        host.Start(GameScenes.Register, scene);
        return (host, standIn);
    }

    /// <summary>
    /// Pairs up the two parallel arrays of the build log. Only the first saveCur entries are in
    /// use.
    /// </summary>
    private static IEnumerable<(Vec3 Cell, int Slot)> Logged() =>
        Enumerable.Range(0, LandscapeSystem.saveCur).Select(i => (LandscapeSystem.posBlocks[i], LandscapeSystem.saveNumBlock[i]));

    [Fact]
    public void TheBuildSavedThroughTheMenusStandsAgainAfterContinuingAndInAFreshStartOfTheProgram()
    {
        string file = Path.Combine(folder, "prefs.json");
        (Vec3, int)[] row = [(new(-156f, 15f, -87f), 0), (new(-155f, 15f, -87f), 0), (new(-154f, 15f, -87f), 1), (new(-153f, 15f, -87f), 1)];

        var (host, standIn) = Start(1, FirstScene.BuildIndex, FilePreferenceStore.Open(file, new Log()));
        using (host)
        {
            Play(host, standIn, "save-and-continue.txt");
            Assert.Equal(0, standIn.Queued);
            Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene!.Name);
            Assert.Equal(row, Logged());
            ((IDisposable)host.Runtime.Store).Dispose();
        }

        (host, standIn) = Start(1, FirstScene.BuildIndex, FilePreferenceStore.Open(file, new Log()));
        using (host)
        {
            Play(host, standIn, "continue-saved.txt");
            Assert.Equal(row, Logged());
            // A correct log does not prove that the cubes were rebuilt, so the logged blocks
            // standing in the scene are looked up too.
            var cubes = host.Runtime.Objects.FindComponents<BlockManager>().Where(b => b.IsLogged).Select(b => (b.Transform.Position, b.blockType));
            // Sorting by x makes the result independent of lookup order and matches row, which
            // runs from -156 to -153. Slot 0 comes back as wood and slot 1 as stone.
            Assert.Equal([(row[0].Item1, BlockType.WOOD), (row[1].Item1, BlockType.WOOD), (row[2].Item1, BlockType.STONE), (row[3].Item1, BlockType.STONE)], cubes.OrderBy(c => c.Position.x));
            ((IDisposable)host.Runtime.Store).Dispose();
        }
    }

    [Fact]
    public void TheRewardDemoTakesABlowWatchesTheVideoToTheEndAndFillsTheHealthBar()
    {
        var (host, standIn) = Start(10, GameScene.BuildIndex);
        using (host)
        {
            var player = host.Runtime.Objects.FindComponents<PlayerScript>().Single();
            float lowest = 1f;
            // Sampled on every frame, because the bar is full again by the end and the blow would
            // leave no trace.
            host.Runtime.FrameStarting += () => lowest = MathF.Min(lowest, player.health.CurValue);

            Play(host, standIn, "reward-video.txt");

            // The bar is full at 1, so the blow must have cost at least a tenth of it.
            Assert.InRange(lowest, 0f, 0.9f);
            Assert.Equal(1f, player.health.CurValue);
            // Game time must be running at normal speed again once the video and its dialog are
            // gone.
            Assert.Equal(1f, host.Runtime.Time.TimeScale);
            Assert.Contains(host.HostLines.Texts, t => t == "AdEmpty/CustomCanvas/Panel/RewardDialog/Question shows \"Watch a short video to fill your health?\"");
        }
    }
}
