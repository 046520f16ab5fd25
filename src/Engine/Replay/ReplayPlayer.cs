namespace Blockwild.Engine;

/// <summary>
/// Plays a recording back on a fresh runtime in place of the live devices: before each frame it makes the reports
/// recorded before it, steps the runtime with the recorded frame time, and makes the reports scripts made at the
/// frame's start. On checkpoint frames it compares the game state's hash with the recorded one and logs the first
/// frame where they part.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly Runtime runtime;
    private readonly ReplayRecording recording;
    private readonly Func<ulong>? stateHash;
    private ReplayFrame? current;
    private (int Width, int Height)? screen;
    private int next;

    /// <summary>
    /// Prepares to play <paramref name="recording"/> on <paramref name="runtime"/>, which must have been made with the
    /// recording's seed and have stepped as many frames as when recording began; otherwise a <see cref="ReplayException"/>.
    /// Make it before the first scene loads, so that the scene reads the recorded preferences.
    /// </summary>
    public ReplayPlayer(Runtime runtime, ReplayRecording recording, Func<ulong>? stateHash = null)
    {
        if (runtime.Random.Seed != recording.Seed)
            throw new ReplayException($"The recording was made with seed {recording.Seed}, but this game runs with seed {runtime.Random.Seed}.");
        if (runtime.Time.FrameCount != recording.StartFrame)
            throw new ReplayException($"The recording starts at frame {recording.StartFrame}, but this game is at frame {runtime.Time.FrameCount}.");
        MemoryPreferenceStore? store = null;
        if (recording.Preferences is { } preferences)
        {
            store = MemoryPreferenceStore.FromSnapshot(preferences, out string damage);
            if (store is null) throw new ReplayException($"The preferences kept in the recording cannot be read: {damage}.");
        }
        this.runtime = runtime;
        this.recording = recording;
        this.stateHash = stateHash;
        // The session replays on the preferences it started with, in memory: the real save file is neither read nor written.
        if (store is not null) runtime.Store = store;
        runtime.FrameStarting += ReportAtStart;
    }

    /// <summary>Runs what the host itself did for a recorded command (a key clicking an on-screen button).</summary>
    public Action<string>? Command { get; set; }

    public bool Finished => next >= recording.Frames.Count;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => next;

    /// <summary>The first frame whose state hash differed from the recording's, or null while they agree.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Checkpoints compared so far.</summary>
    public int CheckpointsChecked { get; private set; }

    /// <summary>Plays the next frame; false once the recording is over.</summary>
    public bool Step()
    {
        if (Finished) return false;
        var frame = recording.Frames[next++];
        foreach (var e in frame.Before)
        {
            e.ApplyTo(runtime, Command);
            if (e.Kind == InputEventKind.Screen) screen = (e.Finger, (int)e.Value);
        }
        // The window may be another size now; the game goes on seeing the recorded one.
        if (screen is var (width, height))
        {
            runtime.Screen.Width = width;
            runtime.Screen.Height = height;
        }
        current = frame;
        try
        {
            runtime.Step(frame.FrameTime);
        }
        finally
        {
            current = null;
        }
        Check(frame);
        return true;
    }

    public void Dispose() => runtime.FrameStarting -= ReportAtStart;

    private void ReportAtStart()
    {
        if (current is null || current.AtStart.Count == 0) return;
        runtime.Input.DeviceReporting = true;
        try
        {
            foreach (var e in current.AtStart) e.ApplyTo(runtime, Command);
        }
        finally
        {
            runtime.Input.DeviceReporting = false;
        }
    }

    private void Check(ReplayFrame frame)
    {
        if (frame.StateHash is not { } recorded || stateHash is null) return;
        CheckpointsChecked++;
        ulong now = stateHash();
        if (now == recorded || DivergedAt is not null) return;
        DivergedAt = runtime.Time.FrameCount;
        runtime.HostLog.Error($"Replay parted from the recording at frame {DivergedAt}: the game state hash is {now:x16}, the recording holds {recorded:x16}.");
    }
}
