using System.Buffers.Binary;

namespace Blockwild.Desktop.Text;

/// <summary>
/// Checks the table structure of a TrueType or OpenType file before the rasterizer sees it: the
/// rasterizer reads offsets from the file without bounds checks, and a truncated or foreign file
/// would take the whole process down. A font collection (.ttc) becomes its first font on its own.
/// </summary>
public static class FontFile
{
    private const int HeaderSize = 12;
    private const int RecordSize = 16;
    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"

    private static readonly (string Tag, int MinLength)[] Required = [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4)];

    /// <summary>The bytes to hand to the rasterizer, or null with the reason when the file is not a usable font.</summary>
    public static byte[]? Prepare(byte[] data, out string problem)
    {
        if (data.Length < HeaderSize)
        {
            problem = "too short to be a font";
            return null;
        }
        uint signature = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (signature == Collection)
        {
            if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8)) == 0)
            {
                problem = "an empty font collection";
                return null;
            }
            uint first = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
            var tables = ReadTables(data, first, out problem);
            return tables is null ? null : Standalone(data, first, tables);
        }
        if (signature is not (TrueType or AppleTrueType or OpenTypeCff))
        {
            problem = "not a TrueType or OpenType file";
            return null;
        }
        return ReadTables(data, 0, out problem) is null ? null : data;
    }

    private readonly record struct Table(string Tag, uint Offset, uint Length);

    private static List<Table>? ReadTables(byte[] data, uint start, out string problem)
    {
        problem = string.Empty;
        if (start > data.Length - HeaderSize)
        {
            problem = "its table directory lies outside the file";
            return null;
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)start + 4));
        long directoryEnd = start + HeaderSize + (long)count * RecordSize;
        if (count == 0 || directoryEnd > data.Length)
        {
            problem = "its table directory is cut short";
            return null;
        }

        var tables = new List<Table>(count);
        for (int i = 0; i < count; i++)
        {
            var record = data.AsSpan((int)start + HeaderSize + i * RecordSize, RecordSize);
            var table = new Table(
                System.Text.Encoding.ASCII.GetString(record[..4]),
                BinaryPrimitives.ReadUInt32BigEndian(record[8..]),
                BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            if ((long)table.Offset + table.Length > data.Length)
            {
                problem = $"its '{table.Tag}' table runs past the end of the file";
                return null;
            }
            tables.Add(table);
        }

        foreach (var (tag, minLength) in Required)
        {
            int index = tables.FindIndex(t => t.Tag == tag);
            if (index < 0 || tables[index].Length < minLength)
            {
                problem = $"it has no usable '{tag}' table";
                return null;
            }
        }
        bool outlines = (Has(tables, "glyf") && Has(tables, "loca")) || Has(tables, "CFF ");
        if (!outlines)
        {
            problem = "it has no glyph outlines";
            return null;
        }
        if (!CharacterMapFits(data, tables.Find(t => t.Tag == "cmap")))
        {
            problem = "its character map points outside the file";
            return null;
        }
        return tables;
    }

    private static bool Has(List<Table> tables, string tag) => tables.Exists(t => t.Tag == tag && t.Length > 0);

    private static bool CharacterMapFits(byte[] data, Table cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)cmap.Offset + 2));
        if (4 + count * 8L > cmap.Length) return false;
        for (int i = 0; i < count; i++)
        {
            uint subtable = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)cmap.Offset + 4 + i * 8 + 4));
            // Every subtable starts with a format and a length; both must lie inside the table.
            if ((long)subtable + 8 > cmap.Length) return false;
        }
        return true;
    }

    /// <summary>Copies one font of a collection into a file of its own; table offsets in a collection count from the start of the whole file.</summary>
    private static byte[] Standalone(byte[] data, uint start, List<Table> tables)
    {
        long size = HeaderSize + (long)tables.Count * RecordSize + tables.Sum(t => (t.Length + 3L) & ~3L);
        var result = new byte[size];
        data.AsSpan((int)start, HeaderSize).CopyTo(result);
        uint offset = (uint)(HeaderSize + tables.Count * RecordSize);
        for (int i = 0; i < tables.Count; i++)
        {
            var record = result.AsSpan(HeaderSize + i * RecordSize, RecordSize);
            data.AsSpan((int)start + HeaderSize + i * RecordSize, RecordSize).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], offset);
            data.AsSpan((int)tables[i].Offset, (int)tables[i].Length).CopyTo(result.AsSpan((int)offset));
            offset += (tables[i].Length + 3u) & ~3u;
        }
        return result;
    }
}
