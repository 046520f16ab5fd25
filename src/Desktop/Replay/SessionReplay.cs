using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Blockwild.Game.Diagnostics;
using Blockwild.Game.Worlds;

namespace Blockwild.Desktop.Replay;

/// <summary>
/// Recording a session to a file (--record) or playing one back in place of the devices (--replay), for the
/// desktop program. Without either it does nothing and the game reads its devices as usual.
/// </summary>
public sealed class SessionReplay : IDisposable
{
    private readonly string? recordPath;
    private readonly string? replayPath;
    private readonly ReplayRecording? recording;
    private FileStream? recordFile;
    private InputRecorder? recorder;
    private ReplayPlayer? player;
    private Runtime? runtime;

    private SessionReplay(string? recordPath, string? replayPath, ReplayRecording? recording)
    {
        this.recordPath = recordPath;
        this.replayPath = replayPath;
        this.recording = recording;
    }

    /// <summary>The seed the replayed session ran with; null when not replaying.</summary>
    public int? Seed => recording?.Seed;

    public bool IsReplaying => recording is not null;

    /// <summary>How the replayed session was set up (its start scene, time of day ...); null when not replaying.</summary>
    public IReadOnlyDictionary<string, string>? Setup => recording?.Setup;

    /// <summary>
    /// Reads the recording to play, if any, before the runtime is made (it fixes the seed). A recording that cannot
    /// be read, or asking to record and replay at once, is a <see cref="ReplayException"/> with a message for the player.
    /// </summary>
    public static SessionReplay Open(string? recordPath, string? replayPath)
    {
        if (recordPath is not null && replayPath is not null)
            throw new ReplayException("--record and --replay cannot be used together.");
        return new SessionReplay(recordPath, replayPath, replayPath is null ? null : ReplayReader.Load(replayPath));
    }

    /// <summary>
    /// Starts recording or prepares playback on <paramref name="runtime"/>: after its store is set and before its first
    /// scene loads; a recording keeps <paramref name="setup"/> and, for a game that keeps worlds, <paramref name="stores"/>
    /// (the profile and every world as they stand), which a replay then plays on in memory. Failures are logged and the
    /// game runs on live devices.
    /// </summary>
    public void Attach(Runtime runtime, IReadOnlyDictionary<string, string>? setup = null, SessionStores? stores = null)
    {
        this.runtime = runtime;
        Func<ulong> hash = () => GameStateHash.Of(runtime);
        try
        {
            if (recording is not null)
            {
                player = new ReplayPlayer(runtime, recording, hash);
                if (recording.Worlds is { } worlds) PlayOnRecordedWorlds(runtime, recording, worlds);
                string note = recording.Complete ? "" : " (its session stopped abruptly; the frames up to there play)";
                runtime.HostLog.Info($"Replaying '{replayPath}': {recording.Frames.Count} frames, seed {recording.Seed}{note}.");
            }
            else if (recordPath is not null)
            {
                recordFile = new FileStream(recordPath, FileMode.Create, FileAccess.Write, FileShare.Read);
                var kept = new Dictionary<string, string>(setup ?? new Dictionary<string, string>(), StringComparer.Ordinal);
                if (stores is not null) kept[ClockEntry] = WorldCatalogue.Stamp(DateTime.UtcNow);
                recorder = InputRecorder.Start(runtime, recordFile, hash, setup: kept, stores: stores);
                runtime.HostLog.Info($"Recording the session to '{recordPath}'.");
            }
        }
        catch (Exception e) when (e is ReplayException or IOException or UnauthorizedAccessException)
        {
            runtime.HostLog.Error(e.Message);
            player = null;
        }
    }

    /// <summary>The setup entry with the moment a session that keeps worlds began: a replay stamps its saves from there on.</summary>
    public const string ClockEntry = "clock";

    private static void PlayOnRecordedWorlds(Runtime runtime, ReplayRecording recording, IReadOnlyList<KeyValuePair<string, byte[]>> worlds)
    {
        if (SessionStores.FromRecording(recording.Preferences, worlds, out string damage) is not { } stores)
            throw new ReplayException($"The worlds kept in the recording cannot be read: {damage}.");
        var catalogue = WorldCatalogue.Of(runtime);
        var began = recording.Setup.TryGetValue(ClockEntry, out string? stamp)
            && DateTime.TryParse(stamp, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal, out var at) ? at : DateTime.UnixEpoch;
        // Saves made in the replay are stamped as the session stamped them, in the same order to the worlds it found.
        catalogue.Clock = () => began.AddSeconds(runtime.Time.UnscaledTime);
        catalogue.Install(runtime, stores.Worlds, stores.Profile);
    }

    /// <summary>Keeps the key presses that click on-screen buttons, and replays them through the same controls.</summary>
    public void Connect(DesktopControls controls)
    {
        if (recorder is not null) controls.ActionQueued += recorder.RecordCommand;
        if (player is not null) player.Command = controls.QueueAction;
    }

    /// <summary>
    /// Runs one frame: live, feeding the devices and stepping <paramref name="frameTime"/>; or the next recorded frame.
    /// False once a replay is over, when the game should close.
    /// </summary>
    public bool Step(Runtime runtime, float frameTime, Action feedDevices)
    {
        if (player is null)
        {
            if (IsReplaying) return false;
            feedDevices();
            runtime.Step(frameTime);
            return true;
        }
        if (player.Step()) return true;
        string outcome = player.DivergedAt is int frame
            ? $"it parted from the recording at frame {frame}"
            : $"{player.CheckpointsChecked} state checks matched";
        runtime.HostLog.Info($"Replay finished after {player.FramesPlayed} frames; {outcome}.");
        player.Dispose();
        player = null;
        return false;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        recordFile?.Dispose();
        player?.Dispose();
        if (recorder is not null) runtime?.HostLog.Info($"Recorded {recorder.Frames} frames to '{recordPath}'.");
        recorder = null;
    }
}
