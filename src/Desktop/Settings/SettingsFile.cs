using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// The settings kept in "settings.json" in the data folder, one key a setting of <see cref="SettingsTable"/> and a table
/// of keys. Reading never fails and never loses what it can read: keys it does not know are skipped; a value no setting
/// takes keeps that setting's default; a file damaged part way keeps every value before the damage. A damaged file is
/// set aside as it stands, written anew with what could be read, and named in one warning. Writing replaces the file in one step.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    private const long MaxFileBytes = 1024 * 1024;
    private const string KeysKey = "keys";

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The settings in <paramref name="path"/>; the defaults where it is missing, and where it is damaged.</summary>
    /// <param name="writable">False while another game holds the data folder: a damaged file is then left as it is.</param>
    public static GameSettings Load(string path, Log log, bool writable = true)
    {
        if (BoundedFile.KindOf(path) == FileKind.Missing) return new GameSettings();
        // A pipe or a device in its place would hang the start or fill the memory: only a regular file is read.
        if (BoundedFile.Read(path, MaxFileBytes, out string problem) is not { } bytes)
        {
            log.Warning($"Could not read the settings file '{path}': it {problem}; using the default settings.");
            return new GameSettings();
        }
        var reading = Read(bytes);
        if (reading.Problems.Count == 0) return reading.Settings;

        string kept;
        if (!writable)
        {
            kept = "the file is left as it is, as another game is using the folder";
        }
        else
        {
            string outcome = DamagedFile.SetAside(path, move: false, out string? aside);
            kept = aside is not null && Save(path, reading.Settings, log) ? $"the file {outcome} and written anew with them" : $"the file {outcome}";
        }
        log.Warning($"Settings file '{path}' is damaged ({string.Join("; ", reading.Problems)}); kept {Count(reading.Kept, "value")} it could read, defaults for the rest; {kept}.");
        return reading.Settings;
    }

    /// <summary>The settings in <paramref name="text"/>, with one warning for whatever could not be read.</summary>
    public static GameSettings Parse(string text, Log log, string source = FileName)
    {
        var reading = Read(Encoding.UTF8.GetBytes(text));
        if (reading.Problems.Count > 0) log.Warning($"Settings '{source}': {string.Join("; ", reading.Problems)}; defaults for those.");
        return reading.Settings;
    }

    /// <summary>Sets one setting from its text form ("0.5", "true", "ja"), as the command line gives it; false with a warning when it cannot.</summary>
    public static bool Override(GameSettings settings, string key, string value, Log log)
    {
        if (SettingsTable.Find(key) is not { } setting)
        {
            log.Warning($"--set: there is no setting \"{key}\"; the settings are {string.Join(", ", SettingsTable.All.Select(s => s.Key))}.");
            return false;
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(value);
        }
        catch (JsonException)
        {
            node = JsonValue.Create(value);
        }
        if (setting.TryRead(settings, node)) return true;
        log.Warning($"--set: {Problem(setting, node, settings)}.");
        return false;
    }

    /// <summary>Writes <paramref name="settings"/> to <paramref name="path"/> in one step; false, with an error line, when it cannot.</summary>
    public static bool Save(string path, GameSettings settings, Log log)
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                var bytes = Encoding.UTF8.GetBytes(Write(settings));
                stream.Write(bytes);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the settings to '{path}': {e.Message}.");
            return false;
        }
    }

    public static string Write(GameSettings settings)
    {
        var root = new JsonObject();
        foreach (var setting in SettingsTable.All) root[setting.Key] = setting.Write(settings);
        var keys = new JsonObject();
        foreach (var action in BindableAction.All) keys[action.Id] = settings.Keys[action.Id].Name;
        root[KeysKey] = keys;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>The two-letter code of one of the interface languages.</summary>
    public static string CodeOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Russian => "ru",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.German => "de",
        SystemLanguage.Italian => "it",
        SystemLanguage.Japanese => "ja",
        _ => "en",
    };

    /// <summary>
    /// Reads value after value, so a file that is cut short or spoilt part way still gives every value before the
    /// damage; each value no setting takes, and the damage itself, is one problem.
    /// </summary>
    private static Reading Read(ReadOnlySpan<byte> bytes)
    {
        var reading = new Reading(new GameSettings(), new List<string>());
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            reading.Problems.Add("it is empty");
            return reading;
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reading.Problems.Add("it does not hold a JSON object");
                return reading;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                var node = JsonNode.Parse(ref reader);
                Take(reading, key, node);
            }
            // Whatever follows the closing brace must be nothing but space and comments.
            while (reader.Read())
            {
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            string where = e is JsonException { LineNumber: long line } ? $" from line {line + 1} on" : "";
            reading.Problems.Add($"it is not valid JSON{where}");
        }
        return reading;
    }

    private static void Take(Reading reading, string key, JsonNode? node)
    {
        if (key == KeysKey)
        {
            ReadKeys(reading, node);
            return;
        }
        if (SettingsTable.Find(key) is not { } setting) return;
        if (setting.TryRead(reading.Settings, node)) reading.Kept++;
        else reading.Problems.Add(Problem(setting, node, reading.Settings));
    }

    private static void ReadKeys(Reading reading, JsonNode? node)
    {
        if (node is not JsonObject table)
        {
            reading.Problems.Add($"\"{KeysKey}\" holds {Describe(node)}, which is not a table of actions and keys");
            return;
        }
        foreach (var (action, value) in table)
        {
            if (BindableAction.Find(action) is not { } known) continue;
            if (value is JsonValue v && v.TryGetValue(out string? name) && BoundInput.TryParse(name, out var input) && reading.Settings.Keys.Set(action, input))
            {
                reading.Kept++;
                continue;
            }
            reading.Problems.Add($"the key of \"{action}\" is {Describe(value)}, which is not a {(known.KeysOnly ? "key" : "key or mouse button")} name; using {known.Default.Name}");
        }
    }

    private static string Problem(Setting setting, JsonNode? node, GameSettings settings) =>
        $"\"{setting.Key}\" holds {Describe(node)}, which is not {setting.Expected}; using {Describe(setting.Write(settings))}";

    private static string Describe(JsonNode? node)
    {
        string text = node?.ToJsonString() ?? "null";
        return text.Length > 60 ? text[..60] + "…" : text;
    }

    private static string Count(int n, string what) => n == 1 ? $"the 1 {what}" : $"the {n} {what}s";

    /// <summary>What a read gave: the settings, how many values were taken from the file, and what could not be.</summary>
    private sealed class Reading(GameSettings settings, List<string> problems)
    {
        public GameSettings Settings { get; } = settings;
        public List<string> Problems { get; } = problems;
        public int Kept { get; set; }
    }
}
