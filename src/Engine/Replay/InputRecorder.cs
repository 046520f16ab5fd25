namespace Blockwild.Engine;

/// <summary>
/// Records a session as it runs: every report devices and hosts make to the runtime's input, the screen size,
/// the frame times and, every <see cref="CheckpointInterval"/> frames, a hash of the game state, which a replay
/// checks against its own. Frames are written as they close; <see cref="Dispose"/> ends the file.
/// A recording that cannot be written is stopped with one error line; the game goes on.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const int DefaultCheckpointInterval = 60;

    private readonly Runtime runtime;
    private readonly ReplayWriter writer;
    private readonly Func<ulong>? stateHash;
    private List<InputEvent> before = new();
    private ReplayFrame? open;
    private int openFrameCount;
    private (int Width, int Height)? lastScreen;
    private bool stopped;

    private InputRecorder(Runtime runtime, Stream stream, Func<ulong>? stateHash, int checkpointInterval, IReadOnlyDictionary<string, string>? setup,
        SessionStores? stores)
    {
        this.runtime = runtime;
        this.stateHash = stateHash;
        CheckpointInterval = stateHash is null ? 0 : Math.Max(1, checkpointInterval);
        var preferences = (stores?.Profile ?? runtime.Store as MemoryPreferenceStore)?.Snapshot();
        var worlds = stores is null ? null : MemoryWorldStores.Snapshot(stores.Worlds);
        writer = new ReplayWriter(stream, runtime.Random.Seed, runtime.Time.FrameCount, CheckpointInterval, preferences, setup, worlds);
    }

    public int CheckpointInterval { get; }

    /// <summary>Frames written so far.</summary>
    public int Frames => writer.FramesWritten;

    /// <summary>
    /// Starts recording <paramref name="runtime"/> into <paramref name="stream"/>; call it before the first frame and
    /// before the first scene loads, once the runtime has its store, whose contents the recording keeps. The stream is left open.
    /// </summary>
    /// <param name="stores">The player's profile and the worlds, for a game that keeps worlds; otherwise the runtime's store is kept.</param>
    public static InputRecorder Start(Runtime runtime, Stream stream, Func<ulong>? stateHash = null, int checkpointInterval = DefaultCheckpointInterval,
        IReadOnlyDictionary<string, string>? setup = null, SessionStores? stores = null)
    {
        if (runtime.Input.Recorder is not null) throw new InvalidOperationException("This runtime is already being recorded.");
        var recorder = new InputRecorder(runtime, stream, stateHash, checkpointInterval, setup, stores);
        runtime.Input.Recorder = recorder;
        return recorder;
    }

    /// <summary>Keeps a command the host carries out itself (a key that clicks an on-screen button), made between frames.</summary>
    public void RecordCommand(string name) => Report(InputEvent.Command(name), runtime.Input.InFrame);

    /// <summary>Closes the last frame, ends the file and lets the input go.</summary>
    public void Dispose()
    {
        if (runtime.Input.Recorder == this) runtime.Input.Recorder = null;
        if (stopped) return;
        Guard(() =>
        {
            CloseOpenFrame();
            writer.Dispose();
        });
        stopped = true;
    }

    internal void Report(in InputEvent e, bool atFrameStart)
    {
        if (stopped) return;
        if (atFrameStart && open is not null) open.AtStart.Add(e);
        else before.Add(e);
    }

    internal void FrameBeginning()
    {
        if (stopped) return;
        var screen = (runtime.Screen.Width, runtime.Screen.Height);
        if (lastScreen != screen)
        {
            before.Add(InputEvent.Screen(screen.Width, screen.Height));
            lastScreen = screen;
        }
        Guard(CloseOpenFrame);
        open = new ReplayFrame { FrameTime = runtime.Time.UnscaledDeltaTime };
        open.Before.AddRange(before);
        before = new List<InputEvent>();
        openFrameCount = runtime.Time.FrameCount;
    }

    /// <summary>Writes the frame in progress; the state it hashes is the one its steps left.</summary>
    private void CloseOpenFrame()
    {
        if (open is null) return;
        if (CheckpointInterval > 0 && openFrameCount % CheckpointInterval == 0) open.StateHash = stateHash!();
        writer.Write(open);
        open = null;
    }

    private void Guard(Action write)
    {
        if (stopped) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or ObjectDisposedException)
        {
            stopped = true;
            open = null;
            runtime.HostLog.Error($"Recording stopped after {writer.FramesWritten} frames: {e.Message}");
        }
    }
}
