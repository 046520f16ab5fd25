/*
 * Encodes a session in the layout ReplayReader reads: a header, one checksummed record per frame,
 * and an end mark. The constructor writes the whole header, Write appends a record, and Finish
 * adds the end mark with the frame count; Dispose calls Finish, so disposing also ends the
 * recording. A frame is built in a memory buffer first, because its length stands before its
 * bytes. Names are numbered across the whole recording, so a later frame can refer to a name that
 * an earlier one introduced.
 */
using System.Text;

namespace Blockwild.Engine;

/// <summary>Writes a recording to a stream as it is made, one frame at a time, so that a session cut short still leaves its whole frames.</summary>
public sealed class ReplayWriter : IDisposable
{
    /// <summary>
    /// Belongs to the caller: it is flushed here but left open after Dispose.
    /// </summary>
    private readonly Stream stream;
    private readonly BinaryWriter output;
    private readonly MemoryStream payload = new();
    private readonly BinaryWriter frame;
    /// <summary>
    /// Each name's number, given in order of first use; the reader rebuilds the same numbering from
    /// its list.
    /// </summary>
    private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);
    private int frames;
    private bool finished;

    public ReplayWriter(Stream stream, int seed, int startFrame, int checkpointInterval, byte[]? preferences = null,
        IReadOnlyDictionary<string, string>? setup = null, IReadOnlyList<KeyValuePair<string, byte[]>>? worlds = null)
    {
        this.stream = stream;
        output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        frame = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true);
        output.Write(ReplayFormat.Magic);
        output.Write(ReplayFormat.Version);
        output.Write(seed);
        output.Write(startFrame);
        // The reader refuses a negative interval, so -5 is written as 0.
        output.Write7BitEncodedInt(Math.Max(0, checkpointInterval));
        // The starting preferences: a length (0 for none) and the bytes, with their checksum.
        output.Write7BitEncodedInt(preferences?.Length ?? 0);
        // Null and empty preferences both come out as a bare 0, and both read back as null.
        if (preferences is { Length: > 0 })
        {
            output.Write(preferences);
            output.Write(ReplayFormat.Checksum(preferences));
        }
        var pairs = setup ?? new Dictionary<string, string>();
        // The reader holds to the same limit and would refuse a file with more.
        if (pairs.Count > ReplayFormat.MaxSetupEntries) throw new ArgumentException($"A recording keeps at most {ReplayFormat.MaxSetupEntries} setup entries.", nameof(setup));
        output.Write7BitEncodedInt(pairs.Count);
        foreach (var (key, value) in pairs)
        {
            WriteText(key);
            WriteText(value);
        }
        // A flag says whether the session kept worlds at all; a game on one store has its preferences only.
        output.Write(worlds is null ? (byte)0 : (byte)1);
        // Null ends the header at the flag; an empty list goes on and writes a count of 0.
        if (worlds is null) return;
        if (worlds.Count > ReplayFormat.MaxWorlds) throw new ArgumentException($"A recording keeps at most {ReplayFormat.MaxWorlds} worlds.", nameof(worlds));
        output.Write7BitEncodedInt(worlds.Count);
        foreach (var (folder, store) in worlds)
        {
            WriteText(folder);
            output.Write7BitEncodedInt(store.Length);
            output.Write(store);
            output.Write(ReplayFormat.Checksum(store));
        }
    }

    private void WriteText(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        // The length is in bytes, not characters: "é" is one character but writes 2.
        output.Write7BitEncodedInt(bytes.Length);
        output.Write(bytes);
    }

    public int FramesWritten => frames;

    public void Write(ReplayFrame f)
    {
        // Nothing may follow the end mark, since the reader treats bytes after it as damage.
        ObjectDisposedException.ThrowIf(finished, this);
        // Empties the buffer and brings its position back to 0, while its memory is kept for the
        // next frame.
        payload.SetLength(0);
        frame.Write(f.FrameTime);
        frame.Write(f.StateHash is null ? (byte)0 : ReplayFormat.HasStateHash);
        if (f.StateHash is { } hash) frame.Write(hash);
        WriteEvents(f.Before);
        WriteEvents(f.AtStart);
        frame.Flush();

        // GetBuffer hands out the whole inner array without copying, and its tail may hold bytes
        // of a longer earlier frame, hence the cut to Length.
        var bytes = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        // Tested before the tag goes out, so a refused frame leaves no partial record in the
        // output.
        if (bytes.Length > ReplayFormat.MaxPayloadBytes) throw new InvalidOperationException($"Frame {frames + 1} holds {bytes.Length} bytes of input, more than a recording takes.");
        output.Write(ReplayFormat.FrameTag);
        output.Write7BitEncodedInt(bytes.Length);
        output.Write(bytes);
        output.Write(ReplayFormat.Checksum(bytes));
        frames++;
    }

    /// <summary>Writes the end mark and pushes everything to the stream.</summary>
    public void Finish()
    {
        if (finished) return;
        // Set before writing, so if the end mark fails to write, a later Dispose does not try it
        // again.
        finished = true;
        output.Write(ReplayFormat.EndTag);
        output.Write7BitEncodedInt(frames);
        output.Flush();
        stream.Flush();
    }

    /// <summary>Pushes what is written so far to the stream, without ending the recording.</summary>
    public void Flush()
    {
        // The writer goes first, so that what it holds has reached the stream before the stream is
        // flushed.
        output.Flush();
        stream.Flush();
    }

    public void Dispose()
    {
        Finish();
        output.Dispose();
        frame.Dispose();
    }

    private void WriteEvents(List<InputEvent> events)
    {
        frame.Write7BitEncodedInt(events.Count);
        foreach (var e in events)
        {
            frame.Write((byte)e.Kind);
            // NoMouse has no case because its kind byte is all the reader expects. For the others,
            // the fields must go out in the order ReadEvents takes them.
            switch (e.Kind)
            {
                case InputEventKind.ButtonDown or InputEventKind.ButtonUp or InputEventKind.Command:
                    WriteName(e.Name);
                    break;
                case InputEventKind.Axis:
                    WriteName(e.Name);
                    frame.Write(e.Value);
                    break;
                case InputEventKind.TouchBegin or InputEventKind.TouchMove:
                    frame.Write7BitEncodedInt(e.Finger);
                    frame.Write(e.Position.X);
                    frame.Write(e.Position.Y);
                    break;
                case InputEventKind.TouchEnd or InputEventKind.TouchCancel:
                    frame.Write7BitEncodedInt(e.Finger);
                    break;
                case InputEventKind.TouchSet:
                    // A null finger list is written as a count of 0 and reads back as an empty
                    // one.
                    var fingers = e.Fingers ?? [];
                    frame.Write7BitEncodedInt(fingers.Length);
                    foreach (var (id, at) in fingers)
                    {
                        frame.Write7BitEncodedInt(id);
                        frame.Write(at.X);
                        frame.Write(at.Y);
                    }
                    break;
                case InputEventKind.Mouse:
                    frame.Write(e.Position.X);
                    frame.Write(e.Position.Y);
                    break;
                case InputEventKind.Screen:
                    // The reader takes these two as the screen's width and height; the cast drops
                    // any fraction of Value.
                    frame.Write7BitEncodedInt(e.Finger);
                    frame.Write7BitEncodedInt((int)e.Value);
                    break;
            }
        }
    }

    private void WriteName(string name)
    {
        if (names.TryGetValue(name, out int index))
        {
            frame.Write7BitEncodedInt(index);
            return;
        }
        // A number equal to the current count tells the reader that a new name's text follows.
        // With two names known, a third is written as 2, its byte length and its bytes, and
        // afterwards as 2 alone.
        frame.Write7BitEncodedInt(names.Count);
        names[name] = names.Count;
        var bytes = Encoding.UTF8.GetBytes(name);
        frame.Write7BitEncodedInt(bytes.Length);
        frame.Write(bytes);
    }
}
