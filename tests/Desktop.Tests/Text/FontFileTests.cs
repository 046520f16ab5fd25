/*
 * Gives FontFile.Prepare damaged, whole and collected fonts built in memory from one installed
 * DejaVu file, which must exist. The helpers rely on the TrueType layout: big-endian numbers, a
 * 12-byte header with the table count at byte 4, then 16-byte table records with the offset at
 * byte 8 of each. The collection test goes on through FontLibrary.Load to measured text.
 */
using System.Buffers.Binary;
using Blockwild.Desktop.Text;
using Blockwild.Engine;

namespace Blockwild.Desktop.Tests.Text;

public class FontFileTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Each row pairs a fragment of the expected reason with the bytes that must cause it.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        byte[] font = File.ReadAllBytes(DejaVu);
        // A copy, because the half-length row below needs the font undamaged.
        byte[] badCmap = (byte[])font.Clone();
        int cmap = TableOffset(badCmap, "cmap");
        // The table's 4-byte header and the first record's two 2-byte ids come before this
        // subtable offset. The new value lies far beyond the file but is still positive as an int.
        BinaryPrimitives.WriteUInt32BigEndian(badCmap.AsSpan(cmap + 8), 0x7FFF0000);
        byte[] emptyCollection = [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 0];
        return new()
        {
            { "too short", [0x00, 0x01, 0x00] },
            { "not a TrueType or OpenType file", [.. "PK\u0003\u0004 a zip, not a font"u8] },
            { "table directory is cut short", [0x00, 0x01, 0x00, 0x00, 0xDE, 0xAD, 0xBE, 0xEF, 0x13, 0x37, 0x00, 0x00, 0x01] },
            { "runs past the end of the file", font[..(font.Length / 2)] },
            { "character map points outside the file", badCmap },
            { "an empty font collection", emptyCollection },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithTheReason(string reason, byte[] data)
    {
        Assert.Null(FontFile.Prepare(data, out string problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void AWholeFontPassesUnchanged()
    {
        byte[] font = File.ReadAllBytes(DejaVu);
        // Same, not Equal: a sound font comes back as the very array passed in.
        Assert.Same(font, FontFile.Prepare(font, out _));
    }

    [Fact]
    public void TheFirstFontOfACollectionIsLoadedOnItsOwn()
    {
        string folder = Directory.CreateTempSubdirectory("blockwild-ttc-").FullName;
        try
        {
            string collection = Path.Combine(folder, "Pair.ttc");
            File.WriteAllBytes(collection, CollectionOf(File.ReadAllBytes(DejaVu)));
            var log = new Log { Output = null };
            using var lines = log.Listen();

            using var fonts = FontLibrary.Load(new FontSources([collection], [], []), log);

            Assert.Equal([collection], fonts.Files);
            // Filtered by name, because the empty bold and CJK lists may bring log lines of their
            // own.
            Assert.DoesNotContain(lines.Lines, l => l.Text.Contains("Pair.ttc"));
            Assert.True(fonts.Regular!.GetFont(24).MeasureString("Blockwild").X > 50f);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int TableOffset(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + i * 16 + 8));
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>A collection holding <paramref name="font"/>, whose table offsets then count from the collection's start.</summary>
    private static byte[] CollectionOf(byte[] font)
    {
        // Twelve bytes of collection header plus one 4-byte font offset.
        const int header = 16;
        var result = new byte[header + font.Length];
        "ttcf"u8.CopyTo(result);
        BinaryPrimitives.WriteUInt16BigEndian(result.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12), header);
        font.CopyTo(result, header);
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // Offsets in a collection count from the start of the whole file, so each grows by 16:
            // a table at 300 is now found at 316.
            var offset = result.AsSpan(header + 12 + i * 16 + 8, 4);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + header);
        }
        return result;
    }
}
