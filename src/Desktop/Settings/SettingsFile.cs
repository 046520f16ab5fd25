using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// The settings kept in "settings.json" in the data folder. Reading never fails: keys it does not know are
/// skipped, a value of the wrong kind or outside its range keeps its default with a warning line, and a file
/// that is not JSON at all gives the defaults. Writing replaces the file in one step.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    private const long MaxFileBytes = 1024 * 1024;
    private const string KeysKey = "keys";

    private static readonly Field[] Fields =
    [
        Number("masterVolume", GameSettings.VolumeRange, s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Number("musicVolume", GameSettings.VolumeRange, s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        Number("effectsVolume", GameSettings.VolumeRange, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Number("interfaceVolume", GameSettings.VolumeRange, s => s.InterfaceVolume, (s, v) => s.InterfaceVolume = v),
        Number("mouseSensitivity", GameSettings.SensitivityRange, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v),
        Flag("invertY", s => s.InvertY, (s, v) => s.InvertY = v),
        Number("fieldOfView", GameSettings.FieldOfViewRange, s => s.FieldOfView, (s, v) => s.FieldOfView = v),
        Number("viewDistance", GameSettings.ViewDistanceRange, s => s.ViewDistance, (s, v) => s.ViewDistance = v),
        Number("uiScale", GameSettings.UiScaleRange, s => s.UiScale, (s, v) => s.UiScale = v),
        Flag("fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        Flag("vsync", s => s.VSync, (s, v) => s.VSync = v),
        new("frameRateCap", $"one of {string.Join(", ", GameSettings.FrameRateCaps)} (0 is no cap)",
            s => JsonValue.Create(s.FrameRateCap),
            (s, node) => TryInt(node, out int cap) && GameSettings.FrameRateCaps.Contains(cap) && Set(() => s.FrameRateCap = cap)),
        new("language", "\"system\" or one of en, ru, pt, de, it, ja",
            s => JsonValue.Create(s.Language is { } language ? CodeOf(language) : "system"),
            (s, node) => TryLanguage(node, out var language) && Set(() => s.Language = language)),
        new("saveOnQuit", "\"ask\" or \"always\"",
            s => JsonValue.Create(s.SaveWithoutAsking ? "always" : "ask"),
            (s, node) => TryString(node, out string text) && text is "ask" or "always" && Set(() => s.SaveWithoutAsking = text == "always")),
        new("autosaveMinutes", $"one of {string.Join(", ", GameSettings.AutosaveChoices)} (0 is off)",
            s => JsonValue.Create(s.AutosaveMinutes),
            (s, node) => TryInt(node, out int minutes) && GameSettings.AutosaveChoices.Contains(minutes) && Set(() => s.AutosaveMinutes = minutes)),
    ];

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The settings in <paramref name="path"/>; the defaults where it is missing or damaged.</summary>
    public static GameSettings Load(string path, Log log)
    {
        if (BoundedFile.KindOf(path) == FileKind.Missing) return new GameSettings();
        // A pipe or a device in its place would hang the start or fill the memory: only a regular file is read.
        if (BoundedFile.Read(path, MaxFileBytes, out string problem) is not { } bytes)
        {
            log.Warning($"Could not read the settings file '{path}': it {problem}; using the default settings.");
            return new GameSettings();
        }
        string text = Encoding.UTF8.GetString(bytes);
        return Parse(text, log, path);
    }

    public static GameSettings Parse(string text, Log log, string source = FileName)
    {
        var settings = new GameSettings();
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
        }
        catch (JsonException e)
        {
            log.Warning($"Settings file '{source}' is not readable JSON ({e.Message}); using the default settings.");
            return settings;
        }
        if (root is null)
        {
            log.Warning($"Settings file '{source}' does not hold a JSON object; using the default settings.");
            return settings;
        }
        foreach (var (key, node) in root)
        {
            if (key == KeysKey) ReadKeys(settings.Keys, node, log);
            else if (Array.Find(Fields, f => f.Key == key) is { } field) Apply(field, settings, node, log);
        }
        return settings;
    }

    /// <summary>Sets one setting from its text form ("0.5", "true", "ja"), as the command line gives it; false with a warning when it cannot.</summary>
    public static bool Override(GameSettings settings, string key, string value, Log log)
    {
        if (Array.Find(Fields, f => f.Key == key) is not { } field)
        {
            log.Warning($"--set: there is no setting \"{key}\"; the settings are {string.Join(", ", Fields.Select(f => f.Key))}.");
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
        return Apply(field, settings, node, log);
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
        foreach (var field in Fields) root[field.Key] = field.Write(settings);
        var keys = new JsonObject();
        foreach (var action in BindableAction.All) keys[action.Id] = settings.Keys[action.Id].Name;
        root[KeysKey] = keys;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static bool Apply(Field field, GameSettings settings, JsonNode? node, Log log)
    {
        if (field.Read(settings, node)) return true;
        log.Warning($"Settings: \"{field.Key}\" holds {Describe(node)}, which is not {field.Expected}; using {Describe(field.Write(settings))}.");
        return false;
    }

    private static void ReadKeys(KeyBindings keys, JsonNode? node, Log log)
    {
        if (node is not JsonObject table)
        {
            log.Warning($"Settings: \"{KeysKey}\" holds {Describe(node)}, which is not a table of actions and keys; using the default keys.");
            return;
        }
        foreach (var (action, value) in table)
        {
            if (BindableAction.Find(action) is not { } known) continue;
            if (TryString(value, out string name) && BoundInput.TryParse(name, out var input) && keys.Set(action, input)) continue;
            log.Warning($"Settings: the key of \"{action}\" is {Describe(value)}, which is not a {(known.KeysOnly ? "key" : "key or mouse button")} name; using {known.Default.Name}.");
        }
    }

    private static Field Number(string key, NumberRange range, Func<GameSettings, float> get, Action<GameSettings, float> set) => new(
        key,
        $"a number from {Format(range.Min)} to {Format(range.Max)}",
        s => JsonValue.Create(MathF.Round(get(s) * 1000f) / 1000f),
        (s, node) => node is JsonValue v && v.TryGetValue(out double d) && range.Contains((float)d) && Set(() => set(s, (float)d)));

    private static Field Flag(string key, Func<GameSettings, bool> get, Action<GameSettings, bool> set) => new(
        key, "true or false", s => JsonValue.Create(get(s)),
        (s, node) => node is JsonValue v && v.TryGetValue(out bool b) && Set(() => set(s, b)));

    private static bool Set(Action assign)
    {
        assign();
        return true;
    }

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue && (value = (int)d) == d;
    }

    private static bool TryString(JsonNode? node, out string value)
    {
        value = "";
        return node is JsonValue v && v.TryGetValue(out string? s) && (value = s) is not null;
    }

    private static bool TryLanguage(JsonNode? node, out SystemLanguage? language)
    {
        language = null;
        if (!TryString(node, out string code)) return false;
        if (code == "system") return true;
        var found = Languages.ById.FirstOrDefault(l => CodeOf(l) == code, SystemLanguage.Unknown);
        if (found == SystemLanguage.Unknown) return false;
        language = found;
        return true;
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

    private static string Describe(JsonNode? node)
    {
        string text = node?.ToJsonString() ?? "null";
        return text.Length > 60 ? text[..60] + "…" : text;
    }

    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>One setting: its key, what a good value looks like, its JSON form, and a reader that is false for a bad value.</summary>
    private sealed record Field(string Key, string Expected, Func<GameSettings, JsonNode?> Write, Func<GameSettings, JsonNode?, bool> Read);
}
