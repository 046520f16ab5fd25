/*
 * Decodes the bytes of a recording into a ReplayRecording in one forward pass: a header with
 * optional preferences, setup pairs and worlds, then tagged frame records up to an end mark or a
 * cut. Load bounds the file read and puts the path into the message of what Read throws. Read
 * moves one Cursor over the whole array and gives each frame a second Cursor limited to its
 * payload. The list of names is shared by the frames and grows as they are decoded, so they must
 * be read in file order. Decoding trouble travels as FormatException until Read adds where it
 * happened.
 */
using System.Numerics;
using System.Text;

namespace Blockwild.Engine;

/// <summary>Reads a recording whole, checking every frame; anything wrong is a <see cref="ReplayException"/> that says what and where.</summary>
public static class ReplayReader
{
    public static ReplayRecording Load(string path)
    {
        // Only a regular file is read, and only so much of it: a pipe would hang the start and a device fill the memory.
        var bytes = BoundedFile.Read(path, ReplayFormat.MaxFileBytes, out string problem)
            ?? throw new ReplayException($"Could not read the recording '{path}': it {problem}.");
        try
        {
            return Read(bytes);
        }
        catch (ReplayException e)
        {
            // The inner message is the rest of a sentence, so the two join into "The recording 'x'
            // is cut short inside its header".
            throw new ReplayException($"The recording '{path}' {e.Message}");
        }
    }

    /// <summary>Reads the recording in <paramref name="bytes"/>; the messages read on after the file's name ("is not a recording ...").</summary>
    public static ReplayRecording Read(ReadOnlySpan<byte> bytes)
    {
        // The length is tested first because slicing four bytes from a shorter span would throw an
        // exception Load does not catch.
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual(ReplayFormat.Magic))
            throw new ReplayException("is not a recording (it does not start with the recording mark).");
        // 14 is the mark (4), the version (2), the seed (4) and the start frame (4). Those fixed
        // fields are read outside the try below, so this test is what keeps a FormatException from
        // escaping there.
        if (bytes.Length < 14) throw new ReplayException($"is cut short inside its header ({bytes.Length} bytes).");
        // Cursor is a class and cannot hold a span, so it needs an array; the frame cursors later
        // share this same one.
        var all = bytes.ToArray();
        var file = new Cursor(all, 4, all.Length);
        ushort version = file.UInt16();
        if (version is < 1 or > ReplayFormat.Version)
            throw new ReplayException($"is of format version {version}; this build reads versions 1 to {ReplayFormat.Version}.");
        int seed = file.Int32();
        int startFrame = file.Int32();
        int interval;
        byte[]? preferences = null;
        List<KeyValuePair<string, byte[]>>? worlds = null;
        var setup = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            interval = file.Count(int.MaxValue, "checkpoint interval");
            int preferenceBytes = file.Count(ReplayFormat.MaxPreferenceBytes, "preferences length");
            // A length of 0 has no checksum after it and leaves the preferences null.
            if (preferenceBytes > 0)
            {
                preferences = file.Bytes(preferenceBytes).ToArray();
                if (ReplayFormat.Checksum(preferences) != file.UInt32()) throw new FormatException("the checksum of its preferences does not match");
            }
            // An older version has no entry count in its header, so none may be read: taking one
            // would shift all that follows.
            int entries = version >= ReplayFormat.SetupVersion ? file.Count(ReplayFormat.MaxSetupEntries, "setup entries") : 0;
            // C# evaluates the index before the right side, so the key is read first and then its
            // value. A repeated key keeps the last value.
            for (int i = 0; i < entries; i++) setup[Text(file)] = Text(file);
            // The flag byte is read only when the version has one. A flag of 0 leaves worlds null,
            // which differs from a kept list with no worlds in it.
            if (version >= ReplayFormat.WorldsVersion && file.Byte() != 0)
            {
                var kept = new List<KeyValuePair<string, byte[]>>();
                int count = file.Count(ReplayFormat.MaxWorlds, "world count");
                for (int i = 0; i < count; i++)
                {
                    string folder = Text(file);
                    var store = file.Bytes(file.Count(ReplayFormat.MaxPreferenceBytes, "world length")).ToArray();
                    // Unlike the preferences, a world of length 0 still carries a checksum, so it
                    // is read for every world.
                    if (ReplayFormat.Checksum(store) != file.UInt32()) throw new FormatException($"the checksum of world '{folder}' does not match");
                    kept.Add(KeyValuePair.Create(folder, store));
                }
                worlds = kept;
            }
        }
        catch (FormatException e)
        {
            throw new ReplayException($"is damaged in its header: {e.Message}.");
        }

        var frames = new List<ReplayFrame>();
        var names = new List<string>();
        bool complete = false;
        try
        {
            // Running out of bytes between two records ends the loop without an error, but
            // complete stays false because no end mark was seen.
            while (!file.AtEnd)
            {
                int recordAt = file.Offset;
                byte tag = file.Byte();
                if (tag == ReplayFormat.EndTag)
                {
                    int count = file.Count(int.MaxValue, "frame count");
                    // The count catches whole records that went missing, which the checksums of
                    // the remaining frames cannot show.
                    if (count != frames.Count) throw new FormatException($"its end mark counts {count} frames, but it holds {frames.Count}");
                    if (!file.AtEnd) throw new FormatException("there are bytes after its end mark");
                    complete = true;
                    break;
                }
                if (tag != ReplayFormat.FrameTag) throw new FormatException($"an unknown record (tag {tag}) stands at byte {recordAt}");

                // A file cut off inside its last frame is a session that stopped abruptly: its whole frames still play.
                if (!file.TryCount(ReplayFormat.MaxPayloadBytes, out int length) || file.Remaining < length + 4) break;
                // Noted before Bytes moves the cursor on. The test above also asked for the 4
                // checksum bytes, so neither read below can run out.
                int payloadAt = file.Offset;
                var payload = file.Bytes(length);
                // A frame that is all there but does not match its checksum is damage and fails
                // the load, unlike one that is cut off.
                if (ReplayFormat.Checksum(payload) != file.UInt32()) throw new FormatException("its checksum does not match");
                // With a payload at 100 of length 20, this cursor covers bytes 100 to 119, so a
                // wrong count inside cannot run into the checksum at 120 or the next record.
                frames.Add(ReadFrame(new Cursor(all, payloadAt, payloadAt + length), names));
            }
        }
        catch (FormatException e)
        {
            throw new ReplayException($"is damaged after frame {frames.Count}: {e.Message}.");
        }

        var recording = new ReplayRecording { Seed = seed, StartFrame = startFrame, CheckpointInterval = interval, Complete = complete, Preferences = preferences, Setup = setup, Worlds = worlds };
        recording.Frames.AddRange(frames);
        return recording;
    }

    private static ReplayFrame ReadFrame(Cursor c, List<string> names)
    {
        var frame = new ReplayFrame { FrameTime = c.Single() };
        byte flags = c.Byte();
        // An unknown flag is refused before anything after it is read as events.
        if ((flags & ~ReplayFormat.HasStateHash) != 0) throw new FormatException($"unknown frame flags {flags}");
        if ((flags & ReplayFormat.HasStateHash) != 0) frame.StateHash = c.UInt64();
        ReadEvents(c, names, frame.Before);
        ReadEvents(c, names, frame.AtStart);
        // Leftover bytes mean the events were not decoded as they were written, even though the
        // checksum matched.
        if (!c.AtEnd) throw new FormatException("a frame has bytes left over");
        return frame;
    }

    private static void ReadEvents(Cursor c, List<string> names, List<InputEvent> into)
    {
        // An event takes at least its kind byte, so a count above the bytes left cannot be true
        // and is refused before the loop.
        int count = c.Count(c.Remaining, "event count");
        for (int i = 0; i < count; i++)
        {
            var kind = (InputEventKind)c.Byte();
            // Arguments are read from left to right, so their order here is the byte order of the
            // file and has to match WriteEvents. An undefined kind survives the cast and ends in
            // the last arm.
            into.Add(kind switch
            {
                InputEventKind.ButtonDown => InputEvent.ButtonDown(Name(c, names)),
                InputEventKind.ButtonUp => InputEvent.ButtonUp(Name(c, names)),
                InputEventKind.Command => InputEvent.Command(Name(c, names)),
                InputEventKind.Axis => InputEvent.Axis(Name(c, names), c.Single()),
                InputEventKind.TouchBegin => InputEvent.TouchBegin(c.Int(), c.Vector()),
                InputEventKind.TouchMove => InputEvent.TouchMove(c.Int(), c.Vector()),
                InputEventKind.TouchEnd => InputEvent.TouchEnd(c.Int()),
                InputEventKind.TouchCancel => InputEvent.TouchCancel(c.Int()),
                InputEventKind.TouchSet => InputEvent.TouchSet(Fingers(c)),
                InputEventKind.Mouse => InputEvent.Mouse(c.Vector()),
                InputEventKind.NoMouse => InputEvent.Mouse(null),
                InputEventKind.Screen => InputEvent.Screen(c.Count(int.MaxValue, "screen width"), c.Count(int.MaxValue, "screen height")),
                _ => throw new FormatException($"unknown input kind {(byte)kind}"),
            });
        }
    }

    private static (int, Vector2)[] Fingers(Cursor c)
    {
        // A finger takes at least 9 bytes: one for its number and two floats of 4. With 28 bytes
        // left at most 3 pass, so a damaged count cannot ask for a huge array.
        var fingers = new (int, Vector2)[c.Count(c.Remaining / 9, "finger count")];
        for (int i = 0; i < fingers.Length; i++) fingers[i] = (c.Int(), c.Vector());
        return fingers;
    }

    private static string Text(Cursor c)
    {
        int length = c.Count(c.Remaining, "text length");
        try
        {
            // The strict decoder throws a DecoderFallbackException, which is an ArgumentException,
            // on bad bytes; it becomes a FormatException so that Read reports it as header damage.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(c.Bytes(length));
        }
        catch (ArgumentException)
        {
            throw new FormatException("a text of its setup is not UTF-8");
        }
    }

    private static string Name(Cursor c, List<string> names)
    {
        // A number below the count points back to a known name; one equal to the count introduces
        // a new name, whose text follows. Jump, jump, fire is stored as 0 "jump", 0, 1 "fire".
        // Anything higher is refused.
        int index = c.Count(names.Count, "name number");
        if (index < names.Count) return names[index];
        int length = c.Count(c.Remaining, "name length");
        string name = Encoding.UTF8.GetString(c.Bytes(length));
        names.Add(name);
        return name;
    }

    /// <summary>Reads little-endian values from a byte range; running past its end is a <see cref="FormatException"/>.</summary>
    private sealed class Cursor(byte[] bytes, int offset, int end)
    {
        /// <summary>
        /// Counted from the start of the array, not of this cursor's range, so it can serve in
        /// messages and as the start of another cursor.
        /// </summary>
        public int Offset { get; private set; } = offset;
        public int Remaining => end - Offset;
        public bool AtEnd => Offset >= end;

        public byte Byte() => Take(1)[0];
        public ushort UInt16() => BitConverter.ToUInt16(Take(2));
        public int Int32() => BitConverter.ToInt32(Take(4));
        public uint UInt32() => BitConverter.ToUInt32(Take(4));
        public ulong UInt64() => BitConverter.ToUInt64(Take(8));
        public float Single() => BitConverter.ToSingle(Take(4));
        public Vector2 Vector() => new(Single(), Single());
        /// <summary>
        /// The span is a view of the shared array; a caller that keeps the bytes copies them.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int n) => Take(n);

        /// <summary>A 7-bit encoded whole number (as the writer's), any value.</summary>
        public int Int()
        {
            // Groups of 7 bits come lowest first, and a set high bit means more follow. AC 02
            // gives 44, then 2 << 7 = 256, together 300. A negative number fills all five bytes.
            uint result = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                result |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return (int)result;
            }
            throw new FormatException("a number runs over five bytes");
        }

        /// <summary>A 7-bit encoded count between 0 and <paramref name="max"/>.</summary>
        public int Count(int max, string what)
        {
            int n = Int();
            // Int can return a negative number, so both ends are tested.
            if (n < 0 || n > max) throw new FormatException($"the {what} {n} is out of range");
            return n;
        }

        /// <summary>Like <see cref="Count"/>, but false instead of an error when the bytes run out first.</summary>
        public bool TryCount(int max, out int n)
        {
            n = 0;
            int at = Offset;
            try
            {
                n = Count(max, "length");
                return true;
            }
            catch (FormatException) when (Offset >= end)
            {
                // Reached only when no bytes are left after the failed read, which Read takes as a
                // cut; the cursor goes back to where the number began. A bad length with bytes
                // still behind it passes the filter and counts as damage.
                Offset = at;
                return false;
            }
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            // Comparing with what remains, rather than adding n to Offset, cannot overflow for a
            // large n.
            if (n < 0 || n > Remaining) throw new FormatException("it ends in the middle of a value");
            var span = bytes.AsSpan(Offset, n);
            Offset += n;
            return span;
        }
    }
}
