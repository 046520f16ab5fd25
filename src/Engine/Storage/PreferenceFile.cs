using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Blockwild.Engine;

/// <summary>
/// The preference file's JSON form: <c>{"format":1,"ints":{...},"floats":{...},"strings":{...}}</c>.
/// Finite floats are written in their shortest round-trip form, so they read back bit for bit;
/// JSON has no NaN or infinities, so those are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    private const string NaN = "NaN";
    private const string Infinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    // The writer buffers until flushed; handing it to the stream in small pieces keeps a large
    // store from growing one big buffer on every save.
    private const int WriterFlushBytes = 16 * 1024;

    // Readable for a player who opens the file by hand; it is never embedded in a web page.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Write(
        Stream stream,
        IReadOnlyDictionary<string, int> ints,
        IReadOnlyDictionary<string, float> floats,
        IReadOnlyDictionary<string, string> strings)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Format);

        writer.WriteStartObject("ints");
        foreach (var (key, value) in ints)
        {
            writer.WriteNumber(key, value);
            FlushIfFull(writer);
        }
        writer.WriteEndObject();

        writer.WriteStartObject("floats");
        foreach (var (key, value) in floats)
        {
            writer.WritePropertyName(key);
            if (float.IsNaN(value)) writer.WriteStringValue(NaN);
            else if (float.IsPositiveInfinity(value)) writer.WriteStringValue(Infinity);
            else if (float.IsNegativeInfinity(value)) writer.WriteStringValue(NegativeInfinity);
            else WriteFinite(writer, value);
            FlushIfFull(writer);
        }
        writer.WriteEndObject();

        writer.WriteStartObject("strings");
        foreach (var (key, value) in strings)
        {
            writer.WriteString(key, value);
            FlushIfFull(writer);
        }
        writer.WriteEndObject();

        writer.WriteEndObject();
        writer.Flush();
    }

    private static void WriteFinite(Utf8JsonWriter writer, float value)
    {
        // The shortest text that parses back to the same float; always a valid JSON number for finite values.
        Span<byte> text = stackalloc byte[32];
        if (!value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture))
        {
            throw new InvalidOperationException($"Could not format the float {value}.");
        }
        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    private static void FlushIfFull(Utf8JsonWriter writer)
    {
        if (writer.BytesPending >= WriterFlushBytes) writer.Flush();
    }

    /// <summary>
    /// Reads a file's bytes. Returns null, with the reason in <paramref name="damage"/>, when the bytes are
    /// not a preference file at all; otherwise the entries that could be trusted.
    /// </summary>
    public static PreferenceFileContents? Read(ReadOnlyMemory<byte> bytes, out string damage)
    {
        // Some editors put a byte-order mark in front of UTF-8 text.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        damage = "";
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            return ReadDocument(document.RootElement, out damage);
        }
        catch (JsonException e)
        {
            damage = $"not valid JSON: {e.Message}";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Text that is not UTF-8, or an escape that makes no character, fails only when a name or value is decoded.
            damage = $"its text cannot be decoded: {e.InnerException?.Message ?? e.Message}";
            return null;
        }
    }

    private static PreferenceFileContents? ReadDocument(JsonElement root, out string damage)
    {
        damage = "";
        if (root.ValueKind != JsonValueKind.Object)
        {
            damage = $"the top level is {Describe(root.ValueKind)}, not an object";
            return null;
        }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int version))
        {
            damage = "it has no format number";
            return null;
        }
        if (version != Format)
        {
            damage = $"its format {version} is not the supported format {Format}";
            return null;
        }

        var sections = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var name in new[] { "ints", "floats", "strings" })
        {
            if (!root.TryGetProperty(name, out var section)) continue;
            if (section.ValueKind != JsonValueKind.Object)
            {
                damage = $"\"{name}\" is {Describe(section.ValueKind)}, not an object";
                return null;
            }
            sections[name] = section;
        }

        var contents = new PreferenceFileContents();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        ReadSection(sections, "ints", contents, seen, TryReadInt, contents.Ints);
        ReadSection(sections, "floats", contents, seen, TryReadFloat, contents.Floats);
        ReadSection(sections, "strings", contents, seen, TryReadString, contents.Strings);
        return contents;
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private static void ReadSection<T>(
        Dictionary<string, JsonElement> sections,
        string name,
        PreferenceFileContents contents,
        HashSet<string> seen,
        ValueReader<T> read,
        Dictionary<string, T> into)
    {
        if (!sections.TryGetValue(name, out var section)) return;
        foreach (var entry in section.EnumerateObject())
        {
            // A key holds one value; when a damaged file gives it two, the first one read stands.
            if (!seen.Add(entry.Name) || !read(entry.Value, out var value))
            {
                contents.Dropped++;
                continue;
            }
            into[entry.Name] = value;
        }
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case NaN: value = float.NaN; return true;
                case Infinity: value = float.PositiveInfinity; return true;
                case NegativeInfinity: value = float.NegativeInfinity; return true;
                default: return false;
            }
        }
        if (element.ValueKind != JsonValueKind.Number) return false;
        // A number beyond the float range would read as an infinity that was never written.
        return float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    private static bool TryReadString(JsonElement element, out string value)
    {
        value = "";
        if (element.ValueKind != JsonValueKind.String) return false;
        value = element.GetString() ?? "";
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "empty",
    };
}
