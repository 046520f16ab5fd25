/*
 * Checks that a recorded session can be played back to the same game state, and that two games in
 * one process do not share state. A scripted player drives a real game for 960 frames while the
 * input is recorded and the state is hashed at regular frames. The recording then drives a second
 * game started in the same way, and the two lists of hashes must agree. The recorder and the
 * replay player are both attached before the scene loads, so both runs are covered from their
 * first frame.
 */
using System.Numerics;
using Blockwild.Game.Diagnostics;
using Blockwild.Game.Items;

namespace Blockwild.Game.Tests.Replay;

public class GameReplayTests
{
    private const int Seed = 20240;
    private const int Frames = 960;
    /// <summary>
    /// With 960 frames this gives 960 / 60 = 16 hashes. The tests divide the two constants, so
    /// Frames should stay a multiple of this one.
    /// </summary>
    private const int HashEvery = 60;

    /// <summary>What the recorded session did, read from the world as it went, to show that the replay had something to reproduce.</summary>
    private sealed record SessionTrace(List<ulong> Hashes, int MostPlaced, int CubesBroken, float Walked);

    /// <summary>
    /// The callback runs between creating the host and loading the scene, which is the moment to
    /// attach a recorder or replay player. The cube counts are set after loading and are not part
    /// of the recorded input, so both runs must come through here.
    /// </summary>
    private static HeadlessHost StartGame(Action<HeadlessHost>? beforeLoad = null)
    {
        var host = new HeadlessHost(Seed);
        beforeLoad?.Invoke(host);
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        // A few cubes of each kind to place, the same in both runs.
        for (int slot = 0; slot < 5; slot++) LandscapeSystem.amountBlocks[slot] = 10;
        return host;
    }

    /// <summary>
    /// Finds the button by its path in the scene and aims at its middle, so the script follows the
    /// layout; a renamed object makes the lookup fail.
    /// </summary>
    private static Vector2 Centre(Runtime rt, string path) => UIRect.ScreenRectOf(rt.Objects.Find(path)!).center;

    private static Vector2 PlaceButton(Runtime rt) => Centre(rt, "HUD/Buttons/PlaceButton");

    /// <summary>
    /// A player's input for frame <paramref name="f"/>: walking, looking about and down, striking, placing, jumping,
    /// changing slots, and closing the starter pack that a new game offers seven seconds in.
    /// </summary>
    private static void Play(HeadlessHost host, int f)
    {
        // The axes are written on each frame, so they fall back to 0 by themselves when a range
        // ends. The bounds are exclusive: "> 60 and < 200" holds from frame 61 to 199.
        var input = host.Runtime.Input;
        input.SetAxis("Vertical", f is > 60 and < 200 ? 1f : 0f);
        input.SetAxis("Horizontal", f is > 430 and < 500 ? -1f : 0f);
        input.SetAxis("Mouse X", f is > 120 and < 150 or > 245 and < 255 or > 562 and < 582 or > 770 ? 1.5f : 0f);
        input.SetAxis("Mouse Y", f is > 200 and < 230 ? -1.2f : 0f);
        // The last cube goes down where the held strike that follows breaks it.
        if (f is 240 or 265 or 545 or 560 or 585) input.BeginTouch(0, PlaceButton(host.Runtime));
        // Each finger is lifted one frame after it went down, which makes a tap. A new frame
        // number in the line above needs its successor here.
        if (f is 241 or 266 or 546 or 561 or 586) input.EndTouch(0);
        if (f == 430) input.BeginTouch(1, Centre(host.Runtime, "GameScreens/StartPackPanel/Panel/CloseButton"));
        if (f == 431) input.EndTouch(1);
        // This strike is held from frame 590 to 900, unlike the short ones further down.
        if (f == 590) input.SetButtonDown("Fire1");
        if (f == 900) input.SetButtonUp("Fire1");
        if (f == 440) host.PressFor("Jump", 3);
        if (f == 520) host.PressFor("Slot2", 1);
        // The multiples of 40 inside the range are 280, 320, 360, 400, 440 and 480, so there are
        // six short strikes.
        if (f is > 270 and < 520 && f % 40 == 0) host.PressFor("Fire1", 2);
    }

    private static ulong Hash(HeadlessHost host) => GameStateHash.Of(host.Runtime);

    /// <summary>
    /// Plays the session once with the recorder running and returns the recording with a summary of
    /// what happened.
    /// </summary>
    private static (byte[] File, SessionTrace Trace) Record()
    {
        using var file = new MemoryStream();
        InputRecorder? recorder = null;
        using var host = StartGame(h => recorder = InputRecorder.Start(h.Runtime, file, () => Hash(h)));
        var hashes = new List<ulong>();
        int mostPlaced = 0, broken = 0;
        var start = host.Runtime.Objects.FindWithTag("Player")!.Transform.Position;
        // The recorder is disposed at the end of this block, before the file's bytes are taken.
        // MemoryStream.ToArray still works if the stream was closed by then.
        using (recorder)
        {
            int before = LandscapeSystem.amountBlocks.Sum();
            for (int f = 1; f <= Frames; f++)
            {
                Play(host, f);
                host.StepFrames(1);
                int now = LandscapeSystem.amountBlocks.Sum();
                // Placing a cube lowers the total and gaining one raises it, so only rises are
                // added up. From 50, a fall to 49 adds nothing and a return to 50 adds 1.
                if (now > before) broken += now - before;
                before = now;
                mostPlaced = Math.Max(mostPlaced, LandscapeSystem.saveCur);
                if (host.Frame % HashEvery == 0) hashes.Add(Hash(host));
            }
        }
        float walked = (host.Runtime.Objects.FindWithTag("Player")!.Transform.Position - start).Magnitude;
        // No component step threw: a session that fails part-way would make a poor witness.
        Assert.DoesNotContain(host.LogLines.Texts, t => t.Contains(" failed in its ", StringComparison.Ordinal));
        return (file.ToArray(), new SessionTrace(hashes, mostPlaced, broken, walked));
    }

    [Fact]
    public void AReplayedSessionMatchesTheRecordedOneEverySixtyFrames()
    {
        var (file, recorded) = Record();
        // These lower bounds keep the comparison meaningful: a session in which nobody walked,
        // built or broke anything would replay equally well and prove little.
        Assert.True(recorded.MostPlaced >= 2, $"placed {recorded.MostPlaced}");
        Assert.True(recorded.CubesBroken >= 1, $"broke {recorded.CubesBroken}");
        Assert.True(recorded.Walked > 3f, $"walked {recorded.Walked}");
        // Sixteen different hashes show that the state kept changing between samples. A hash stuck
        // at one value would otherwise pass the comparison below.
        Assert.Equal(Frames / HashEvery, recorded.Hashes.Distinct().Count());

        ReplayPlayer player = null!;
        using var host = StartGame(h => player = new ReplayPlayer(h.Runtime, ReplayReader.Read(file), () => Hash(h)));
        var replayed = new List<ulong>();
        // Step drives the host until the recording runs out, so no scripted input is given in this
        // run.
        while (player.Step())
        {
            if (host.Frame % HashEvery == 0) replayed.Add(Hash(host));
        }
        // The lists are compared here by the test itself, and the next two lines check the
        // player's own checkpoints, which must be 16 in number with no divergence.
        Assert.Equal(recorded.Hashes, replayed);
        Assert.Equal(Frames / HashEvery, player.CheckpointsChecked);
        Assert.Null(player.DivergedAt);
        player.Dispose();
    }

    [Fact]
    public void TwoGamesInOneProcessKeepTheirOwnStateAndANewGameStartsFromNothing()
    {
        using var first = StartGame();
        // What a game in mid-action holds: a spear in hand, a drag, a hover, counts, a placed cube, continue chosen.
        FirstPersonController.spear = true;
        TouchPad.IsDrag = true;
        TouchPad.DraggedIdSwipeObject = 12345;
        BlockItem.isActive = true;
        LandscapeSystem.amountBlocks[0] = 7;
        LandscapeSystem.posBlocks[0] = new Vec3(1, 2, 3);
        LandscapeSystem.saveCur = 1;
        SaveLoad.isLoad = true;
        var firstMissions = MissionManager.Instance;

        // Starting a second game makes its state the one behind the static members, so the values
        // just set must no longer be visible.
        using var second = StartGame();
        Assert.False(FirstPersonController.spear);
        Assert.False(TouchPad.IsDrag);
        Assert.Equal(-1, TouchPad.DraggedIdSwipeObject);
        Assert.False(BlockItem.isActive);
        // Ten is what StartGame hands out, so neither the first game's 7 nor anything added to it
        // came across.
        Assert.Equal(10, LandscapeSystem.amountBlocks[0]);
        Assert.Equal(0, LandscapeSystem.saveCur);
        Assert.False(SaveLoad.isLoad);
        Assert.NotNull(MissionManager.Instance);
        Assert.NotSame(firstMissions, MissionManager.Instance);
        // The second game runs on for a while, so a write that leaked into the first game's state
        // would show in the checks below.
        second.StepFrames(30);

        // Enter makes the first game current again, and the static members must read exactly as
        // they were left.
        first.Runtime.Enter();
        Assert.True(FirstPersonController.spear);
        Assert.True(TouchPad.IsDrag);
        Assert.Equal(12345, TouchPad.DraggedIdSwipeObject);
        Assert.True(BlockItem.isActive);
        Assert.Equal(7, LandscapeSystem.amountBlocks[0]);
        Assert.Equal((1, new Vec3(1, 2, 3)), (LandscapeSystem.saveCur, LandscapeSystem.posBlocks[0]));
        Assert.True(SaveLoad.isLoad);
        Assert.Same(firstMissions, MissionManager.Instance);
    }
}
