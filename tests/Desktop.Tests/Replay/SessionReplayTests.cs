/*
 * Checks that a session recorded to a file replays with the same clicks and walk axis values. Run
 * drives a controls fixture through a SessionReplay and returns what it saw, so the recording pass
 * and the replay pass can be compared list by list. Each pass disposes its session, and the
 * recording is disposed before the same file is opened for replay.
 */
using Blockwild.Desktop.Input;
using Blockwild.Desktop.Replay;
using Blockwild.Desktop.Tests.Input;
using Blockwild.Engine;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests.Replay;

public sealed class SessionReplayTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own file, since xUnit builds a new instance of the class per
    /// test.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"blockwild-session-{Guid.NewGuid():N}.bwr");

    public void Dispose() => File.Delete(path);

    /// <summary>A window's worth of frames: walking with W, and right clicks that place through the on-screen button.</summary>
    private static DeviceState Devices(int frame) => ControlsFixture.Devices(
        keys: frame is > 4 and < 9 ? [Keys.W] : [],
        right: frame is 3 or 4 or 10);

    private static (List<int> Clicks, List<float> Walk) Run(SessionReplay session)
    {
        using var f = new ControlsFixture();
        var clicks = new List<int>();
        var walk = new List<float>();
        var place = f.CountingButton("place", 1100, 10, []);
        place.onClick.AddListener(() => clicks.Add(f.Runtime.Time.FrameCount));
        f.Controls.BindButton(ControlAction.Place, place);
        session.Attach(f.Runtime);
        session.Connect(f.Controls);
        f.Runtime.FrameStepped += () => walk.Add(f.Runtime.Input.GetAxis("Vertical"));
        for (int frame = 1; session.Step(f.Runtime, 1f / 60f, () => f.Controls.Update(Devices(frame))); frame++)
        {
            // A recording has no end of its own, so it stops after frame 14, past the last
            // scripted input on frame 10. A replay goes on until Step returns false.
            if (frame == 14 && !session.IsReplaying) break;
        }
        session.Dispose();
        return (clicks, walk);
    }

    [Fact]
    public void KeysThatClickScreenButtonsReplayLikeTheAxes()
    {
        var recorded = Run(SessionReplay.Open(path, null));
        // The right button is down on frames 3, 4 and 10. Holding it over 3 and 4 counts as one
        // press, which makes two clicks.
        Assert.Equal(2, recorded.Clicks.Count);
        // Rules out a comparison of two runs in which nobody walked.
        Assert.Contains(1f, recorded.Walk);

        var replay = SessionReplay.Open(null, path);
        Assert.Equal(1, replay.Seed);
        var replayed = Run(replay);
        Assert.Equal(recorded.Clicks, replayed.Clicks);
        Assert.Equal(recorded.Walk, replayed.Walk);
    }

    [Fact]
    public void AnUnreadableRecordingOrBothOptionsAreRefusedBeforeTheGameStarts()
    {
        File.WriteAllText(path, "not a recording");
        Assert.Contains("is not a recording", Assert.Throws<ReplayException>(() => SessionReplay.Open(null, path)).Message, StringComparison.Ordinal);
        Assert.Throws<ReplayException>(() => SessionReplay.Open(path, path));
    }
}
