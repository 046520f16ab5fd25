using Blockwild.Game.Autoplay;
using Xunit.Abstractions;

namespace Blockwild.Game.Tests.Playthrough;

/// <summary>The whole game, played by the automatic player from the first scene to a continued saved game.</summary>
public sealed class PlaythroughTests
{
    // Twenty minutes of frames: far more than the run needs, so only a stuck player runs into it.
    private const int FrameLimit = 60 * 60 * 20;

    private readonly ITestOutputHelper output;

    public PlaythroughTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void A_new_player_completes_the_ten_missions_saves_quits_continues_and_finds_the_world_as_saved()
    {
        using var host = new HeadlessHost(seed: 2024);
        var engineOutput = new List<LogLine>();
        host.Runtime.Log.Output = engineOutput.Add;
        host.Start(GameScenes.Register, FirstScene.BuildIndex);
        var player = new Autoplayer();
        var lines = new List<string>();
        var completed = new List<int>();
        WorldState? atSave = null;
        player.Reported += lines.Add;
        player.MissionCompleted += completed.Add;
        player.Saved += () => atSave = WorldState.Of(host.Runtime);

        Play(host, player);
        foreach (var line in lines) output.WriteLine(line);

        Assert.True(player.Succeeded, player.Failure ?? $"still at \"{player.CurrentGoal}\" after {FrameLimit} frames");
        Assert.Equal(Enumerable.Range(0, Autoplayer.MissionCount), completed);
        Assert.NotNull(atSave);
        Assert.Equal(Autoplayer.MissionCount, atSave.Mission);
        output.WriteLine($"saved: {atSave.Placed.Count} placed, counts [{string.Join(", ", atSave.Counts)}], locks [{string.Join(", ", atSave.Locks)}]");

        var restored = WorldState.Of(host.Runtime);
        Assert.True(atSave.Placed.Count >= 8, "seven cubes and the bed were placed");
        Assert.Equal(atSave.Placed, restored.Placed);
        Assert.Equal(atSave.Log, restored.Log);
        Assert.All([Recipes.Wood, Recipes.Stone, Recipes.Iron, Recipes.Coal, Recipes.Sulfur], slot => Assert.True(atSave.Counts[slot] > 0, $"slot {slot} was filled"));
        Assert.Equal(atSave.Counts, restored.Counts);
        Assert.Equal(atSave.Locks, restored.Locks);
        Assert.False(restored.Locks[Recipes.FirstTool] || restored.Locks[Recipes.Bed], "the crafted tool and the bed stay open");
        Assert.Equal(atSave.Mission, restored.Mission);
        Assert.Equal(MissionManager.Instance!.missionDescription[Autoplayer.MissionCount], restored.MissionLabel);
        Assert.True(Vec3.Distance(atSave.PlayerAt, restored.PlayerAt) < 0.5f, $"the player stands where the game was saved ({atSave.PlayerAt} / {restored.PlayerAt})");
        Assert.DoesNotContain(host.Errors, e => !IsTrace(e.Text));

        // The game's traces were written all along, but once the ad facade's scene started none reached the output.
        Assert.Contains(host.LogLines.Texts, t => t.StartsWith("MissionAction = ", StringComparison.Ordinal));
        Assert.NotEmpty(engineOutput);
        Assert.All(engineOutput, line => Assert.Equal(0, line.Frame));
    }

    [Fact]
    public void A_goal_that_cannot_be_reached_ends_the_run_with_its_name_and_what_the_player_was_waiting_for()
    {
        using var host = new HeadlessHost();
        // Without the ad facade no scene change ever happens: the begin button only shows its loading screen.
        host.Start(scenes => GameScenes.Register(scenes, null), FirstScene.BuildIndex);
        var player = new Autoplayer();
        var lines = new List<string>();
        player.Reported += lines.Add;

        Play(host, player);

        Assert.False(player.Succeeded);
        Assert.Equal("goal \"open the main menu\" was not reached within 30.0 s (last: waiting after pressing TitleCanvas/BegainScene)", player.Failure);
        Assert.InRange(player.Seconds, Autoplayer.ScreenSeconds, Autoplayer.ScreenSeconds + 0.1f);
        Assert.EndsWith("failed: " + player.Failure, lines[^1], StringComparison.Ordinal);
        Assert.Contains(host.HostLines.Texts, t => t == lines[^1]);
    }

    /// <summary>Steps the game a frame at a time with the player deciding before each frame, as the window does.</summary>
    private static void Play(HeadlessHost host, Autoplayer player)
    {
        while (!player.IsFinished && host.Frame < FrameLimit)
        {
            player.Step(host.Runtime);
            host.StepFrames(1);
        }
    }

    // The game writes these plain traces at error level.
    private static bool IsTrace(string text) =>
        text.StartsWith("MissionAction = ", StringComparison.Ordinal)
        || text.StartsWith("ChangeAmountBlocks! = ", StringComparison.Ordinal)
        || text.StartsWith("任务完成!=", StringComparison.Ordinal);
}
