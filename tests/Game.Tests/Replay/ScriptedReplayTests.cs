/*
 * Records a game played by a demo script, then replays the input alone and expects the same state
 * hash after each frame. Both hosts use seed 1 and have the recorder or player attached before the
 * scene starts. Comparing each frame instead of only the checkpoints shows the first frame at
 * which two runs part.
 */
using Blockwild.Game.Diagnostics;
using Blockwild.Game.Tests.Scripting;

namespace Blockwild.Game.Tests.Replay;

/// <summary>A session a script played, recorded and played back without the script: it comes out the same, frame by frame.</summary>
public class ScriptedReplayTests
{
    [Fact]
    public void ARecordingOfAScriptedSessionReplaysItExactly()
    {
        using var file = new MemoryStream();
        var recorded = new List<ulong>();
        int placed;
        using (var host = new HeadlessHost(1))
        using (var recorder = InputRecorder.Start(host.Runtime, file, () => GameStateHash.Of(host.Runtime), checkpointInterval: 30))
        {
            host.Start(GameScenes.Register, GameScene.BuildIndex);
            using var runner = new ScriptRunner(host.Runtime, DemoScripts.Parse("first-slice.txt"));
            while (!runner.IsFinished)
            {
                host.StepFrames(1);
                recorded.Add(GameStateHash.Of(host.Runtime));
            }
            Assert.Null(runner.Failure);
            // The static count is read while this host is still the current game, before the
            // replay host is created.
            placed = LandscapeSystem.saveCur;
        }
        Assert.Equal(3, placed);

        using var replay = new HeadlessHost(1);
        using var player = new ReplayPlayer(replay.Runtime, ReplayReader.Read(file.ToArray()), () => GameStateHash.Of(replay.Runtime));
        replay.Start(GameScenes.Register, GameScene.BuildIndex);
        var replayed = new List<ulong>();
        while (player.Step()) replayed.Add(GameStateHash.Of(replay.Runtime));

        Assert.Null(player.DivergedAt);
        // Integer division gives the least number of checks expected: 95 recorded frames at one
        // check in 30 would ask for 3.
        Assert.True(player.CheckpointsChecked >= recorded.Count / 30, $"{player.CheckpointsChecked} checks");
        // Only as many replayed hashes as were recorded are compared, so extra frames stepped by
        // the player at the end do not count as a difference.
        Assert.Equal(recorded, replayed.Take(recorded.Count));
        Assert.Equal(placed, LandscapeSystem.saveCur);
    }
}
