namespace Blockwild.Engine;

/// <summary>
/// The layout of a recording file. Header: the magic "BWRP", a 16-bit version, the seed, the start frame and the
/// checkpoint interval, then the preferences the session started with (a length, the bytes of a preference file and
/// their checksum; length 0 for none), then (from version 2) the run's setup: a count of pairs of texts, each a length
/// and UTF-8 bytes (the scene the run started in, its time of day and the like), then (from version 3) the worlds the
/// session started with: a byte, 1 when it kept worlds, then their count, and for each its folder's name (a text) and its store as the preferences are kept
/// (a length, the bytes, their checksum). Then records, each a tag byte: a frame (its payload's length, the payload, and an FNV-1a
/// checksum of the payload) or the end mark (the number of frames). Names are written once and then referred to
/// by their number, in order of first use. Numbers are little-endian; counts and lengths are 7-bit encoded.
/// </summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "BWRP"u8;
    public const ushort Version = 3;

    /// <summary>The first version with the run's setup in its header; older recordings have none, and still play.</summary>
    public const ushort SetupVersion = 2;

    /// <summary>The first version with the session's worlds; an older recording plays on its one store.</summary>
    public const ushort WorldsVersion = 3;

    public const int MaxSetupEntries = 64;
    public const int MaxWorlds = 10_000;
    public const byte FrameTag = 1;
    public const byte EndTag = 2;
    public const byte HasStateHash = 1;

    // Limits far above any real session, so that a damaged count fails cleanly instead of exhausting memory.
    public const int MaxPayloadBytes = 1 << 20;
    public const int MaxPreferenceBytes = 64 << 20;

    /// <summary>Hours of play with the largest preferences; a bigger file is not a recording.</summary>
    public const long MaxFileBytes = 1L << 28;

    public static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (byte b in bytes) hash = (hash ^ b) * 16777619;
        return hash;
    }
}
