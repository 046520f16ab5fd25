/*
 * Turns the desktop program's command line into one object of run settings that the rest of the
 * program reads. TryParse matches each argument against a static table of options, and the
 * matching row's delegate checks the value and stores it in a property. Values are refused by
 * throwing FormatException, which TryParse turns into a one-line error. The help text is built
 * from the same table when the type is initialised, so the table has to be initialised first.
 * StartSetup and StartAs carry the start conditions of a recorded run into a replay, and StartAs
 * changes an object that has already been parsed.
 */
using System.Globalization;
using System.Text;
using Blockwild.Engine;

namespace Blockwild.Desktop;

/// <summary>
/// The command line of the desktop program. Each option is one row of <see cref="Table"/>: a new
/// option is a new row and a property, nothing else.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>The frame time of <see cref="Fast"/> runs: the headless host's, so a fast run plays the game a test plays.</summary>
    public const float FastFrameTime = 1f / 60f;

    /// <summary>
    /// Used both as the property's starting value and inside the --width help text, so the two
    /// agree when the number changes.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Inclusive upper limit for --width and --height; a larger number is refused by ParseInt with
    /// a message that names the range.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// The order of the rows is the order of the help text. Static initialisers run from top to
    /// bottom, so this field has to stay above Usage, whose BuildUsage call reads it; below it, the
    /// table would still be null. The delegates get the options object as an argument, so one
    /// shared table serves every parse, and being inside the class they can use its private
    /// setters.
    /// </summary>
    private static readonly Option[] Table =
    [
        new("--frames", "N", "exit after N frames (for scripted runs)",
            (o, v) => o.Frames = ParseInt(v, 1, int.MaxValue)),
        new("--screenshot", "FILE", "write a PNG of the last frame to FILE on exit",
            (o, v) => o.ScreenshotPath = v),
        new("--script", "FILE", "play the script in FILE (see scripts/demo/), then exit",
            (o, v) => o.ScriptPath = v),
        new("--shots", "DIR", "save the screenshots of --script or --autoplay in DIR (default for scripts: the data folder's screenshots/)",
            (o, v) => o.ShotsDirectory = v),
        new("--width", "W", $"window width in pixels (default {DefaultWidth})",
            (o, v) => o.Width = ParseInt(v, 1, MaxWindowSide)),
        new("--height", "H", $"window height in pixels (default {DefaultHeight})",
            (o, v) => o.Height = ParseInt(v, 1, MaxWindowSide)),
        new("--fullscreen", null, "start in full screen (F11 toggles)",
            (o, _) => o.Fullscreen = true),
        new("--seed", "N", "seed of the game's random numbers and of the first new world (default: a new one each run)",
            (o, v) => o.Seed = ParseInt(v, int.MinValue, int.MaxValue)),
        new("--world", "NAME", "play the world named NAME (its name or its folder's); a new world of that name when there is none",
            (o, v) => o.World = v),
        new("--data-dir", "DIR", "keep saves, settings and screenshots in DIR (default: the system's data folder, e.g. ~/.local/share/blockwild)",
            (o, v) => o.DataDirectory = v),
        new("--channel", "MI|VIVO|OPPO", "store channel the host stand-in reports (default VIVO)",
            (o, v) => o.Channel = ParseChannel(v)),
        new("--ads-fail", null, "every simulated rewarded video fails",
            (o, _) => o.AdsFail = true),
        new("--scene", "NAME", "start in scene NAME instead of the first one (e.g. preview)",
            (o, v) => o.Scene = v),
        new("--naive-render", null, "draw every object with its own draw call, unbatched (the baseline for measurements)",
            (o, _) => o.NaiveRender = true),
        new("--time", "HH:MM", "start at this time of day: the sun's height and light as the clock sets them (e.g. 12:00, 19:15, 23:00)",
            (o, v) => o.TimeOfDay = ParseTime(v)),
        new("--bench-resources", "N", "scatter N more resources (trees, rocks, ores) over the ground, for measurements",
            (o, v) => o.BenchResources = ParseInt(v, 0, 100_000)),
        new("--bench-cubes", "N", "place N cubes in walls in front of the player (in bands of the materials), for measurements",
            (o, v) => o.BenchCubes = ParseInt(v, 0, 200_000)),
        new("--bench-cubes-behind", "N", "place N cubes in walls behind the player, out of view, for measurements",
            (o, v) => o.BenchCubesBehind = ParseInt(v, 0, 200_000)),
        new("--bench-creatures", "N", "place N more creatures on the ground, for measurements",
            (o, v) => o.BenchCreatures = ParseInt(v, 0, 10_000)),
        new("--no-starter-pack", null, "a new game does not offer the starter pack, so nothing covers the world (for measurements and pictures)",
            (o, _) => o.NoStarterPack = true),
        new("--scatter", "N", "trees, rocks and ores in the preview scene (default 400)",
            (o, v) => o.Scatter = ParseInt(v, 0, 100_000)),
        new("--lighting", "baked|lit", "draw the world with the sun's shading baked into its colours and no lights (the default), or lit per vertex as what moves is, without the torches' light (for measurements)",
            (o, v) => o.LitWorld = v switch { "baked" => false, "lit" => true, _ => throw new FormatException($"'{v}' is not baked or lit") }),
        new("--light", "on|off", "off draws the world in the sun's and the sky's light alone: no torch light, no shadows in corners, an even sheet of water (for measuring what they cost)",
            (o, v) => o.LightOff = v switch { "on" => false, "off" => true, _ => throw new FormatException($"'{v}' is not on or off") }),
        new("--dump-frame", "FILE", "write the world geometry of the last frame to FILE, for the bare program of bench/",
            (o, v) => o.DumpFramePath = v),
        new("--warmup", "N", "leave the first N frames out of the frame-time summary",
            (o, v) => o.WarmupFrames = ParseInt(v, 0, int.MaxValue)),
        new("--language", "LOCALE", "play in this language instead of the system's (en, ru, pt, de, it, ja)",
            (o, v) => o.Language = ParseLanguage(v)),
        new("--set", "KEY=VALUE", $"override one setting of settings.json for this run (e.g. fieldOfView=90); may be repeated; the keys are {string.Join(", ", Settings.SettingsTable.All.Select(s => s.Key))}",
            (o, v) => o.settingOverrides.Add(ParseSetting(v))),
        new("--open", "settings|keys", "open the settings screen (its general or keys page) at the start",
            (o, v) => o.OpenSettings = v is "settings" or "keys" ? v : throw new FormatException($"'{v}' is not settings or keys")),
        new("--fps", null, "show the frame-rate figures from the start (F3 toggles them)",
            (o, _) => o.ShowFps = true),
        new("--stats", null, "write the run's details at the start (seed, display, sound, fonts) and a summary of the frame times at the end; --frames does too",
            (o, _) => o.Stats = true),
        new("--record", "FILE", "record every input of the session to FILE, for --replay",
            (o, v) => o.RecordPath = v),
        new("--replay", "FILE", "play back the session recorded in FILE instead of reading the devices",
            (o, v) => o.ReplayPath = v),
        new("--autoplay", null, "play the whole game by itself (menus, ten missions, save, quit, continue), then exit; --shots DIR takes a picture at each mission",
            (o, _) => o.Autoplay = true),
        new("--capture-sound", "FILE", "write the game's sound to FILE as a WAV as it plays (also without a sound card)",
            (o, v) => o.CaptureSoundPath = v),
        new("--fast", null, "run the game at a fixed 1/60 s a frame as fast as the machine can, without vsync or the frame cap, drawing about 30 frames a second of real time and every frame a picture is taken of (for tests and scripted runs)",
            (o, _) => o.Fast = true),
        new("--log", null, "write the game's own log to standard error, every line, also after the game switches it off (for debugging)",
            (o, _) => o.Log = true),
        new("--version", null, "print the game's version and exit",
            (o, _) => o.ShowVersion = true),
        new("--help", null, "show this text and exit",
            (o, _) => o.ShowHelp = true),
    ];

    /// <summary>
    /// Null means no frame limit was given. Any given value is at least 1, and its mere presence
    /// also turns on WritesDetails.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// TryParse accepts this together with --autoplay or --replay; CommandLine.TryRead is what
    /// refuses more than one of the three.
    /// </summary>
    public string? ScriptPath { get; private set; }
    public string? ShotsDirectory { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// Nullable so that a seed of 0, or a negative one, can be told from no seed given.
    /// </summary>
    public int? Seed { get; private set; }
    public string? World { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// A value from the command line is replaced by the matching entry of the host's channel list,
    /// so its spelling does not depend on how the user typed it. The --channel help text names this
    /// default in words of its own, so change both together.
    /// </summary>
    public string Channel { get; private set; } = "VIVO";
    public bool AdsFail { get; private set; }
    /// <summary>
    /// Setting this does not stop the parsing: a bad option after --help still makes TryParse fail,
    /// and CommandLine.TryRead then reports the error instead of printing the help to standard
    /// output.
    /// </summary>
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public SystemLanguage? Language { get; private set; }
    public string? RecordPath { get; private set; }
    public bool Autoplay { get; private set; }
    public string? ReplayPath { get; private set; }
    public string? Scene { get; private set; }
    public bool NaiveRender { get; private set; }
    /// <summary>Seconds since midnight the run starts at, or null for the scene's own time.</summary>
    public float? TimeOfDay { get; private set; }
    public int BenchResources { get; private set; }
    public int BenchCubes { get; private set; }
    public int BenchCubesBehind { get; private set; }
    public int BenchCreatures { get; private set; }
    public bool NoStarterPack { get; private set; }
    /// <summary>
    /// The --scatter help text repeats this number as plain text, so change both together.
    /// </summary>
    public int Scatter { get; private set; } = 400;
    public int WarmupFrames { get; private set; }
    public string? DumpFramePath { get; private set; }
    public bool LitWorld { get; private set; }
    public bool LightOff { get; private set; }
    /// <summary>
    /// Null, "settings" or "keys"; the table row refuses anything else.
    /// </summary>
    public string? OpenSettings { get; private set; }
    public bool ShowFps { get; private set; }
    public bool Stats { get; private set; }

    /// <summary>Whether standard error gets the run's details and its frame-time summary, beside the start and the end.</summary>
    public bool WritesDetails => Stats || Frames is not null;
    public string? CaptureSoundPath { get; private set; }
    public bool Log { get; private set; }

    /// <summary>Fixed frame time, no waiting between frames, only some frames drawn: see the --fast row.</summary>
    public bool Fast { get; private set; }

    /// <summary>The settings this run overrides: those of --set, then --fullscreen and --language, which win.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> SettingOverrides
    {
        get
        {
            // Copies the list on each read. Adding to settingOverrides itself would append the
            // fullscreen and language entries again every time the property is read.
            var all = new List<KeyValuePair<string, string>>(settingOverrides);
            // The order carries the precedence: with --set fullscreen=false --fullscreen the list
            // holds false first and true after it. Without --fullscreen nothing is added, so a
            // --set value for that key stands alone.
            if (Fullscreen) all.Add(new("fullscreen", "true"));
            if (Language is { } language) all.Add(new("language", Settings.SettingsFile.CodeOf(language)));
            return all;
        }
    }

    /// <summary>
    /// Holds the --set pairs in command-line order. A repeated key is kept as a second entry, not
    /// merged.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> settingOverrides = new();

    /// <summary>
    /// What shapes the game a run starts with besides its input, as a recording keeps it: the scene it started in
    /// (<paramref name="startScene"/>), the time of day, the <paramref name="language"/> it played in and the extra resources.
    /// </summary>
    public Dictionary<string, string> StartSetup(string startScene, SystemLanguage language)
    {
        // The keys written here are the ones StartAs looks up, so a renamed or added key has to
        // change in both methods.
        var setup = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["scene"] = startScene,
            ["language"] = Settings.SettingsFile.CodeOf(language),
        };
        // "R" writes enough digits for the same float to be read back, and the invariant culture
        // keeps the decimal point the same on every system; StartAs parses with that culture too.
        if (TimeOfDay is float seconds) setup["time"] = seconds.ToString("R", CultureInfo.InvariantCulture);
        // Zero is left out, and StartAs then keeps whatever count the replaying command line gave.
        if (BenchResources > 0) setup["bench-resources"] = BenchResources.ToString(CultureInfo.InvariantCulture);
        if (World is { } world) setup["world"] = world;
        return setup;
    }

    /// <summary>Starts this run as the recorded one started (see <see cref="StartSetup"/>); what the recording does not say stays as given.</summary>
    public void StartAs(IReadOnlyDictionary<string, string> setup)
    {
        if (setup.TryGetValue("scene", out string? scene)) Scene = scene;
        // A time that does not parse as a number is skipped, leaving the current TimeOfDay in
        // place.
        if (setup.TryGetValue("time", out string? time) && float.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)) TimeOfDay = seconds;
        // The "is var" pattern matches whatever comes back and only gives it a name; the
        // comparison after it is the real test, so an unrecognised code leaves Language as it was.
        if (setup.TryGetValue("language", out string? code) && LocaleLanguage.FromLocale(code) is var language && language != SystemLanguage.Unknown) Language = language;
        // NumberStyles.None allows digits only, so text with a sign or spaces is skipped.
        if (setup.TryGetValue("bench-resources", out string? extra) && int.TryParse(extra, NumberStyles.None, CultureInfo.InvariantCulture, out int count)) BenchResources = count;
        // Unlike the values above, a missing world clears the property. StartSetup leaves the key
        // out when the recorded run named no world, so a --world given beside the replay must not
        // survive.
        World = setup.TryGetValue("world", out string? world) ? world : null;
    }

    /// <summary>
    /// Built once, during type initialisation, and therefore dependent on Table standing earlier in
    /// the class.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Reads <paramref name="args"/>; options take their value as the next argument or after '='
    /// (<c>--width 800</c>, <c>--width=800</c>). A later repeat of an option wins.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Assigned before anything can fail. After an error the object holds the options applied
        // up to that point, and with no arguments it holds just the defaults.
        options = new DesktopOptions();
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // The first '=' splits the argument, so the value may contain more of them:
            // --set=fieldOfView=90 gives the name --set and the value fieldOfView=90.
            int equals = arg.IndexOf('=');
            // A position above 2 asks for at least one character between the dashes and the '='.
            // An argument such as --=5 is left whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // The comparison is exact: case matters and shortened names are not found.
            var option = Array.Find(Table, o => o.Name == name);
            if (option is null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }

            string value = string.Empty;
            if (option.ValueName is null)
            {
                // Tests for null, not for empty, so --fullscreen= is refused as well as
                // --fullscreen=true.
                if (inlineValue is not null)
                {
                    error = $"{name} takes no value";
                    return false;
                }
            }
            else if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                // Takes the next argument whatever it starts with, which lets --seed -5 work.
                // Moving i on keeps the loop from reading the value as an option of its own.
                value = args[++i];
            }
            else
            {
                error = $"{name} needs a value ({option.ValueName})";
                return false;
            }

            // Catches --width= and an empty quoted argument here, so the table's delegates never
            // receive an empty value for an option that needs one.
            if (option.ValueName is not null && value.Length == 0)
            {
                error = $"{name} needs a value ({option.ValueName})";
                return false;
            }

            try
            {
                // Most rows overwrite a property, which is why a later repeat wins; --set adds to
                // a list instead.
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                // Only FormatException becomes an error message, so a new row's delegate has to
                // throw that type to refuse a value; another exception would leave TryParse. The
                // option's name is put in front because the parsers do not know it.
                error = $"{name}: {e.Message}";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    private static int ParseInt(string text, int min, int max)
    {
        // Allows a leading sign but no spaces, separators or decimals. A number too large for an
        // int, such as 3000000000, also fails here, so it is reported as not a whole number and
        // not as out of range.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"'{text}' is not a whole number");
        if (value < min || value > max)
            throw new FormatException($"{value} is outside {min}..{max}");
        return value;
    }

    /// <summary>
    /// Ignores case when comparing but returns the list's own entry, not the typed text.
    /// </summary>
    private static string ParseChannel(string text) =>
        Host.HostStandIn.Channels.FirstOrDefault(c => string.Equals(c, text, StringComparison.OrdinalIgnoreCase))
        ?? throw new FormatException($"'{text}' is not one of {string.Join(", ", Host.HostStandIn.Channels)}");
    /// <summary>
    /// FromLocale reports a code it does not know as Unknown; here that becomes an error, while
    /// StartAs passes over it quietly.
    /// </summary>
    private static SystemLanguage ParseLanguage(string text) =>
        LocaleLanguage.FromLocale(text) is var language && language != SystemLanguage.Unknown
            ? language
            : throw new FormatException($"'{text}' is not a language code such as en, ru or ja");

    private static KeyValuePair<string, string> ParseSetting(string text)
    {
        int equals = text.IndexOf('=');
        // Position -1 means there is no '=' and 0 means an empty key; the second test refuses an
        // empty value. Only this shape is checked here, not whether the key exists.
        if (equals <= 0 || equals == text.Length - 1) throw new FormatException($"'{text}' is not KEY=VALUE");
        return new(text[..equals], text[(equals + 1)..]);
    }

    private static float ParseTime(string text)
    {
        // Both 7:05 and 07:05 are accepted. The backslash makes the colon a literal character,
        // which TimeSpan formats require.
        if (!TimeSpan.TryParseExact(text, ["h\\:mm", "hh\\:mm"], CultureInfo.InvariantCulture, out var time) || time.TotalHours >= 24)
            throw new FormatException($"'{text}' is not a time of day (HH:MM, 00:00 to 23:59)");
        // Seconds since midnight: 19:15 gives 19 × 3600 + 15 × 60 = 69300.
        return (float)time.TotalSeconds;
    }

    private static string BuildUsage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Blockwild [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        static string Left(Option option) => option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}";
        // The longest name-and-value text plus two spaces sets the column, so the descriptions
        // line up and even the longest row keeps a gap.
        int width = Table.Max(option => Left(option).Length) + 2;
        foreach (var option in Table) text.Append("  ").Append(Left(option).PadRight(width)).AppendLine(option.Description);
        return text.ToString();
    }

    /// <summary>
    /// A null ValueName marks a switch: TryParse refuses a value for it and passes Apply an empty
    /// string, which those rows ignore. Otherwise ValueName is the placeholder shown in the help
    /// and in the "needs a value" message.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Description, Action<DesktopOptions, string> Apply);
}
