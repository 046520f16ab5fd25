using System.Globalization;
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests.Replay;

/// <summary>Writes down, every frame, all that game code can read from the input.</summary>
internal sealed class InputProbe : Component
{
    public readonly List<string> Seen = new();

    protected internal override void OnFrame()
    {
        var input = Runtime.Input;
        string touches = string.Join(" ", input.Touches.Select(t => $"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}+{t.deltaPosition.X},{t.deltaPosition.Y}"));
        Seen.Add(string.Create(CultureInfo.InvariantCulture,
            $"{Time.FrameCount} dt={Time.UnscaledDeltaTime} fire={input.GetButton("Fire1")}/{input.GetButtonDown("Fire1")}/{input.GetButtonUp("Fire1")} " +
            $"jump={input.GetButtonDown("Jump")} h={input.GetAxis("Horizontal")} look={input.GetAxis("Mouse X")} [{touches}] mouse={input.MousePosition} " +
            $"screen={Runtime.Screen.Width}x{Runtime.Screen.Height} draw={Runtime.Random.Range(0, 1000)}"));
    }
}

public class ReplayTests
{
    private const int Seed = 41;
    private const int Frames = 130;

    /// <summary>
    /// A scripted session touching every kind of report: buttons between frames and from a script at a frame's
    /// start, axes, fingers (one by one and as a polled set), the mouse, a resized screen, uneven frame times and a host command.
    /// </summary>
    /// <summary>The state of this little game: everything its probe has seen, random draws included.</summary>
    private static ulong Hash(InputProbe probe)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in string.Concat(probe.Seen)) h = (h ^ c) * 1099511628211UL;
        return h;
    }

    private static (byte[] File, List<string> Seen, List<string> Commands) RecordSession()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("name", "Ada");
        store.SetFloat("volume", 0.7f);
        using var host = new HeadlessHost(Seed, store: store);
        using var file = new MemoryStream();
        var commands = new List<string>();
        InputProbe probe = null!;
        using (var recorder = InputRecorder.Start(host.Runtime, file, () => Hash(probe), checkpointInterval: 20))
        {
            host.Start("A", rt => probe = rt.CreateObject("Probe").AddComponent<InputProbe>());
            var input = host.Runtime.Input;
            for (int f = 1; f <= Frames; f++)
            {
                host.FrameTime = 1f / 60f + (f % 7) * 0.003f;
                if (f % 10 == 1) input.SetButtonDown("Fire1");
                if (f % 10 == 4) input.SetButtonUp("Fire1");
                if (f % 25 == 0) host.PressFor("Jump", 2);
                input.SetAxis("Horizontal", MathF.Sin(f * 0.1f));
                input.SetAxis("Mouse X", f % 3 == 0 ? 0.25f : 0f);
                if (f == 5) input.BeginTouch(3, new Vector2(100, 200));
                if (f is > 5 and < 12) input.MoveTouch(3, new Vector2(100 + f, 200 - f));
                if (f == 12) input.EndTouch(3);
                if (f == 15) input.BeginTouch(4, new Vector2(9, 9));
                if (f == 16) input.CancelTouch(4);
                if (f is >= 30 and < 40) input.SetTouches([(7, new Vector2(f, f)), (8, new Vector2(50, 60))]);
                if (f == 40) input.SetTouches([]);
                input.SetMousePosition(f is > 60 and < 90 ? new Vector2(f * 2, 300) : null);
                if (f == 70) host.Runtime.Screen.Width = 1024;
                if (f % 33 == 0)
                {
                    recorder.RecordCommand("Inventory");
                    commands.Add($"{f} Inventory");
                }
                host.StepFrames(1);
            }
        }
        return (file.ToArray(), probe.Seen, commands);
    }

    private static (List<string> Seen, List<string> Commands, byte[] Again, ReplayPlayer Player, IPreferenceStore Store) Replay(
        ReplayRecording recording, IPreferenceStore liveStore)
    {
        using var host = new HeadlessHost(Seed, store: liveStore);
        using var again = new MemoryStream();
        var commands = new List<string>();
        InputProbe probe = null!;
        using var player = new ReplayPlayer(host.Runtime, recording, () => Hash(probe));
        player.Command = name => commands.Add($"{host.Frame + 1} {name}");
        using var recorder = InputRecorder.Start(host.Runtime, again, () => Hash(probe), checkpointInterval: 20);
        host.Start("A", rt => probe = rt.CreateObject("Probe").AddComponent<InputProbe>());
        while (player.Step()) { }
        recorder.Dispose();
        return (probe.Seen, commands, again.ToArray(), player, host.Runtime.Store);
    }

    [Fact]
    public void AReplayReadsTheSameInputEveryFrameAndRecordsTheSameFileAgain()
    {
        var (file, seen, commands) = RecordSession();
        var recording = ReplayReader.Read(file);
        Assert.True(recording.Complete);
        Assert.Equal(Frames, recording.Frames.Count);
        Assert.Equal(Seed, recording.Seed);

        var liveStore = new MemoryPreferenceStore();
        var replay = Replay(recording, liveStore);
        Assert.Equal(seen, replay.Seen);
        Assert.Equal(commands, replay.Commands);
        Assert.Equal(Frames / 20, replay.Player.CheckpointsChecked);
        Assert.Null(replay.Player.DivergedAt);
        Assert.Equal(file, replay.Again);
        // It played on the preferences the session began with, and left the live store alone.
        Assert.Equal(("Ada", 0.7f), (replay.Store.GetString("name"), replay.Store.GetFloat("volume")));
        Assert.Equal(0, liveStore.Count);
        // The session did vary: fingers, the mouse, the resized screen and the jump all reached the game.
        Assert.Contains(seen, s => s.Contains("3:Began", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.Contains("4:Canceled", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.Contains("8:Ended", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.Contains("screen=1024x720", StringComparison.Ordinal) && s.Contains("mouse=<", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.Contains("jump=True", StringComparison.Ordinal));
    }

    [Fact]
    public void ARecordingThatNoLongerFitsTheGameIsCaughtAtTheFirstCheckpointAfter()
    {
        var recording = ReplayReader.Read(RecordSession().File);
        // One random draw too many before frame 50: from the checkpoint of frame 60 on, the states part.
        recording.Frames[49].Before.Add(InputEvent.Command("draw"));
        using var host = new HeadlessHost(Seed);
        InputProbe probe = null!;
        host.Start("A", rt => probe = rt.CreateObject("Probe").AddComponent<InputProbe>());
        using var player = new ReplayPlayer(host.Runtime, recording, () => Hash(probe));
        player.Command = name =>
        {
            if (name == "draw") host.Runtime.Random.Range(0, 2);
        };
        while (player.Step()) { }
        Assert.Equal(60, player.DivergedAt);
        Assert.Single(host.Errors, e => e.Text.StartsWith("Replay parted from the recording at frame 60", StringComparison.Ordinal));
    }

    [Fact]
    public void APlayerRefusesARuntimeWithAnotherSeedOrAlreadyUnderway()
    {
        var recording = ReplayReader.Read(RecordSession().File);
        var other = Assert.Throws<ReplayException>(() => new ReplayPlayer(new Runtime(Seed + 1), recording));
        Assert.Contains($"seed {Seed}", other.Message, StringComparison.Ordinal);
        var underway = new Runtime(Seed);
        underway.Step(0.1f);
        Assert.Throws<ReplayException>(() => new ReplayPlayer(underway, recording));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles => new()
    {
        { "empty", _ => [], "is not a recording" },
        { "not ours", b => [.. "GIF89a"u8, .. b], "is not a recording" },
        { "header cut", b => b[..9], "cut short inside its header" },
        { "later version", b => { var c = b.ToArray(); c[4] = 9; return c; }, "format version 9" },
        { "frame bit flipped", b => { var c = b.ToArray(); c[^12] ^= 0x10; return c; }, "its checksum does not match" },
        { "preferences bit flipped", b => { var c = b.ToArray(); c[30] ^= 0x10; return c; }, "checksum of its preferences does not match" },
        { "unknown record", b => [.. b[..^3], 7, 0, 0], "unknown record (tag 7)" },
        { "wrong frame count", b => [.. b[..^1], (byte)(b[^1] + 1)], "end mark counts" },
        { "bytes after the end", b => [.. b, 0], "bytes after its end mark" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsRefusedWithAReasonNotACrash(string name, Func<byte[], byte[]> damage, string reason)
    {
        var damaged = damage(RecordSession().File);
        string path = Path.Combine(Path.GetTempPath(), $"blockwild-replay-{Guid.NewGuid():N}.bwr");
        File.WriteAllBytes(path, damaged);
        try
        {
            var e = Assert.Throws<ReplayException>(() => ReplayReader.Load(path));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
            Assert.StartsWith($"The recording '{path}' ", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
        Assert.NotNull(name);
    }

    [Fact]
    public void ARecordingKeepsTheProfileAndEveryWorldAsTheSessionFoundThem()
    {
        var profile = new MemoryPreferenceStore();
        profile.SetInt("weapon1", 1);
        var island = new MemoryPreferenceStore();
        island.SetString("worldName", "Island");
        island.SetInt("saveCur", 2);
        var worlds = new MemoryWorldStores([KeyValuePair.Create("Island", island), KeyValuePair.Create("Damaged", new MemoryPreferenceStore())]);
        using var host = new HeadlessHost(Seed);
        using var file = new MemoryStream();
        using (InputRecorder.Start(host.Runtime, file, stores: new SessionStores(profile, worlds)))
        {
            host.Start("A", _ => { });
            host.StepFrames(3);
        }

        var recording = ReplayReader.Read(file.ToArray());
        var kept = SessionStores.FromRecording(recording.Preferences, recording.Worlds!, out _)!;
        Assert.Equal(1, kept.Profile.GetInt("weapon1"));
        Assert.Equal(["Damaged", "Island"], kept.Worlds.Folders());
        Assert.Equal(("Island", 2), (kept.Worlds.Open("Island").Store.GetString("worldName"), kept.Worlds.Open("Island").Store.GetInt("saveCur")));
        Assert.False(kept.Worlds.Open("Damaged").Store.HasKey("saveCur"));

        // A recording of a game on one store keeps no worlds.
        Assert.Null(ReplayReader.Read(RecordSession().File).Worlds);
        var damaged = file.ToArray();
        int at = damaged.AsSpan().IndexOf("saveCur"u8);
        damaged[at] ^= 0x20;
        Assert.Contains("checksum of world 'Island'", Assert.Throws<ReplayException>(() => ReplayReader.Read(damaged)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileCutOffMidFrameKeepsItsWholeFramesAndSaysItIsIncomplete()
    {
        var file = RecordSession().File;
        var whole = ReplayReader.Read(file);
        var cut = ReplayReader.Read(file.AsSpan(0, file.Length - 20));
        Assert.False(cut.Complete);
        Assert.InRange(cut.Frames.Count, Frames - 3, Frames - 1);
        Assert.Equal(whole.Frames[0].Before, cut.Frames[0].Before);
    }
}
