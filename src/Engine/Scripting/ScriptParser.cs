/*
 * Turns script text into commands, gathering the errors of the whole text in one pass instead of
 * stopping at the first bad line. Parse splits the text into lines, TrySplit cuts a line into
 * words, and the first word picks a reader from the Readers table. The reader checks the words
 * through a ScriptLine, which writes into the same error list that Parse returns, and hands back a
 * command or null. PlayScript.TryParse takes both lists and counts the script as good only when
 * the error list is empty, so a reader that returns null must also have noted an error, or its
 * line would vanish unnoticed.
 */
namespace Blockwild.Engine;

/// <summary>
/// Reads the text of a <see cref="PlayScript"/>. Words are split by spaces; a word in double quotes may
/// hold spaces ("Mouse X"); a word starting with <c>#</c> starts a comment to the end of the line.
/// Command words are read in any case, names exactly as written.
/// </summary>
internal static class ScriptParser
{
    private const int MaxScreenshotName = 100;

    // Ten whole turns: more is a mistake, and would take the script hours to feed.
    private const float MaxLookDegrees = 3600f;

    /// <summary>More lines than any script a person writes; a longer file is not a script.</summary>
    public const int MaxLines = 100_000;

    /// <summary>
    /// Pairs a command word with the usage text that ScriptLine.Usage quotes in errors and the
    /// reader for the words after it. The comparer ignores case, so WAIT finds wait. A new command
    /// needs an entry here, and its usage text has to be kept in step with its reader by hand.
    /// </summary>
    private static readonly Dictionary<string, (string Usage, Func<ScriptLine, ScriptCommand?> Read)> Readers =
        new(StringComparer.OrdinalIgnoreCase)
        {
            ["wait"] = ("wait DURATION (1.5s or 30f)", ReadWait),
            ["await"] = ("await OBJECT/PATH [within DURATION]", ReadAwait),
            ["press"] = ("press BUTTON", ReadPress),
            ["hold"] = ("hold BUTTON [DURATION]", ReadHold),
            ["release"] = ("release BUTTON", ReadRelease),
            ["axis"] = ("axis NAME VALUE [for DURATION]", ReadAxis),
            ["look"] = ("look RIGHT UP [over DURATION] (degrees)", ReadLook),
            ["tap"] = ("tap OBJECT/PATH  or  tap X Y (pixels from the bottom-left)", ReadTap),
            ["face"] = ("face tag TAG [named NAME]  or  face object OBJECT/PATH  or  face point X Y Z", ReadFace),
            ["faceobject"] = ("faceobject OBJECT/PATH", ReadFaceObject),
            ["walkto"] = ("walkto X Z [within DURATION]  or  walkto tag TAG [named NAME] [within DURATION]", ReadWalkTo),
            ["report"] = ("report text OBJECT/PATH  or  report tag TAG within DISTANCE  or  report frames", ReadReport),
            ["screenshot"] = ("screenshot NAME", ReadScreenshot),
            ["log"] = ("log TEXT", ReadLog),
            ["quit"] = ("quit", ReadQuit),
        };

    public static (List<ScriptCommand> Commands, List<ScriptError> Errors) Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<ScriptError>();
        // Line endings are made alike first, so a Windows file gives the same line numbers as a
        // Unix one. A final newline leaves an empty last element, which counts toward MaxLines.
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        if (lines.Length > MaxLines)
        {
            errors.Add(new ScriptError(MaxLines + 1, $"a script has at most {MaxLines} lines; this one has {lines.Length}"));
            return (commands, errors);
        }
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            if (!TrySplit(lines[i], out var words, out string? problem))
            {
                errors.Add(new ScriptError(number, problem!));
                continue;
            }
            // Blank lines and lines holding only a comment end here, so a ScriptLine has at least
            // its command word and its Count is never below 0.
            if (words.Count == 0) continue;
            if (!Readers.TryGetValue(words[0], out var reader))
            {
                errors.Add(new ScriptError(number, $"unknown command '{words[0]}'"));
                continue;
            }
            // A reader may note an error and still return a command; comparing the count before
            // and after keeps such a command out of the list.
            int before = errors.Count;
            var command = reader.Read(new ScriptLine(number, reader.Usage, words, errors));
            if (command is not null && errors.Count == before) commands.Add(command);
        }
        return (commands, errors);
    }

    /// <summary>
    /// Returns false only for an unclosed quote, and problem is set then. A line with nothing to
    /// read succeeds with an empty list.
    /// </summary>
    private static bool TrySplit(string line, out List<string> words, out string? problem)
    {
        words = new List<string>();
        problem = null;
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            // Tested only where a word would begin, so a#b stays one word, while a # right after a
            // closing quote does start a comment. Inside quotes it is plain text.
            if (line[i] == '#') break;
            if (line[i] == '"')
            {
                int close = line.IndexOf('"', i + 1);
                if (close < 0)
                {
                    problem = "a quote is not closed";
                    return false;
                }
                // The quotes are dropped and there is no escape for a quote inside them. An empty
                // pair "" gives an empty word, which TryName refuses later.
                words.Add(line[(i + 1)..close]);
                i = close + 1;
                continue;
            }
            // A quote in the middle of a word is an ordinary character here: a"b c" becomes the
            // two words a"b and c".
            int end = i;
            while (end < line.Length && !char.IsWhiteSpace(line[end])) end++;
            words.Add(line[i..end]);
            i = end;
        }
        return true;
    }

    private static ScriptCommand? ReadWait(ScriptLine line)
    {
        if (line.Count != 1) return line.Usage();
        return line.TryDuration(0, out var duration) ? new WaitCommand(line.Number, duration) : null;
    }

    private static ScriptCommand? ReadAwait(ScriptLine line)
    {
        // The count is checked before Is, because Is indexes straight into the words and would
        // throw on a missing one. The other readers keep the same order.
        if (line.Count is not (1 or 3) || (line.Count == 3 && !line.Is(1, "within"))) return line.Usage();
        if (!line.TryName(0, out string path)) return null;
        if (line.Count == 1) return new AwaitCommand(line.Number, path, null);
        return line.TryDuration(2, out var within) ? new AwaitCommand(line.Number, path, within) : null;
    }

    private static ScriptCommand? ReadPress(ScriptLine line)
    {
        if (line.Count != 1) return line.Usage();
        return line.TryName(0, out string button) ? new PressCommand(line.Number, button) : null;
    }

    private static ScriptCommand? ReadHold(ScriptLine line)
    {
        // The duration follows the button without a keyword, so any second word is read as a
        // duration.
        if (line.Count is not (1 or 2)) return line.Usage();
        if (!line.TryName(0, out string button)) return null;
        if (line.Count == 1) return new HoldCommand(line.Number, button, null);
        return line.TryDuration(1, out var duration) ? new HoldCommand(line.Number, button, duration) : null;
    }

    private static ScriptCommand? ReadRelease(ScriptLine line)
    {
        if (line.Count != 1) return line.Usage();
        return line.TryName(0, out string button) ? new ReleaseCommand(line.Number, button) : null;
    }

    private static ScriptCommand? ReadAxis(ScriptLine line)
    {
        if (line.Count is not (2 or 4) || (line.Count == 4 && !line.Is(2, "for"))) return line.Usage();
        bool named = line.TryName(0, out string axis);
        bool valued = line.TryNumber(1, out float value);
        if (line.Count == 2) return named && valued ? new AxisCommand(line.Number, axis, value, null) : null;
        // The duration is read first in this condition so that its error is noted even when the
        // name or value is already known to be wrong.
        return line.TryDuration(3, out var duration) && named && valued ? new AxisCommand(line.Number, axis, value, duration) : null;
    }

    private static ScriptCommand? ReadLook(ScriptLine line)
    {
        if (line.Count is not (2 or 4) || (line.Count == 4 && !line.Is(2, "over"))) return line.Usage();
        // The single & runs both readers, where && would skip the second after a failure; "look a
        // b" therefore reports both words at once.
        bool numbers = line.TryNumber(0, MaxLookDegrees, "turns", out float right) & line.TryNumber(1, MaxLookDegrees, "turns", out float up);
        if (line.Count == 2) return numbers ? new LookCommand(line.Number, right, up, null) : null;
        if (!line.TryDuration(3, out var over)) return null;
        // Covers 0f and 0s alike. Leaving out "over" is the way to write a look without a
        // duration, and passes null instead.
        if (over.IsZero)
        {
            line.Error("a look needs a time longer than 0 to turn in");
            return null;
        }
        return numbers ? new LookCommand(line.Number, right, up, over) : null;
    }

    private static ScriptCommand? ReadTap(ScriptLine line)
    {
        // A single word is taken as a path even when it looks like a number, so "tap 100" looks
        // for an object of that name. A path with spaces needs quotes, or its two halves are read
        // as X and Y.
        if (line.Count == 1) return line.TryName(0, out string path) ? new TapCommand(line.Number, path) : null;
        if (line.Count != 2) return line.Usage();
        bool numbers = line.TryNumber(0, out float x) & line.TryNumber(1, out float y);
        return numbers ? new TapCommand(line.Number, new System.Numerics.Vector2(x, y)) : null;
    }

    private static ScriptCommand? ReadFace(ScriptLine line)
    {
        if (line.Count == 4 && line.Is(0, "point"))
        {
            bool numbers = line.TryNumber(1, out float x) & line.TryNumber(2, out float y) & line.TryNumber(3, out float z);
            return numbers ? new FaceCommand(line.Number, new Vec3(x, y, z)) : null;
        }
        // Must come before the two-word forms below, whose count check would turn this one away
        // with a usage error.
        if (line.Count == 4 && line.Is(0, "tag") && line.Is(2, "named"))
        {
            bool names = line.TryName(1, out string tag) & line.TryName(3, out string name);
            return names ? new FaceCommand(line.Number, tag, null, name) : null;
        }
        if (line.Count != 2 || !(line.Is(0, "tag") || line.Is(0, "object"))) return line.Usage();
        if (!line.TryName(1, out string target)) return null;
        return line.Is(0, "tag") ? new FaceCommand(line.Number, target, null) : new FaceCommand(line.Number, null, target);
    }

    /// <summary>
    /// Builds the same command as "face object PATH", with the tag left null.
    /// </summary>
    private static ScriptCommand? ReadFaceObject(ScriptLine line)
    {
        if (line.Count != 1) return line.Usage();
        return line.TryName(0, out string path) ? new FaceCommand(line.Number, null, path) : null;
    }

    private static ScriptCommand? ReadWalkTo(ScriptLine line)
    {
        // The count guards Is against a bare "walkto". A lone "walkto tag" falls through to the
        // usage error below.
        if (line.Count >= 2 && line.Is(0, "tag")) return ReadWalkToTagged(line);
        if (line.Count is not (2 or 4) || (line.Count == 4 && !line.Is(2, "within"))) return line.Usage();
        bool numbers = line.TryNumber(0, out float x) & line.TryNumber(1, out float z);
        if (line.Count == 2) return numbers ? new WalkToCommand(line.Number, x, z, null) : null;
        return line.TryDuration(3, out var within) && numbers ? new WalkToCommand(line.Number, x, z, within) : null;
    }

    // walkto tag TAG [named NAME] [within DURATION]
    private static ScriptCommand? ReadWalkToTagged(ScriptLine line)
    {
        bool named = line.Count >= 4 && line.Is(2, "named");
        // Index of the first word after the target, where "within" may stand. "tag T within 5s"
        // has 4 words, so rest is 2 and the duration is at 3; "tag T named N within 5s" has 6, so
        // rest is 4 and the duration is at 5. Any other count, such as the 3 of "tag T named", is
        // a usage error.
        int rest = named ? 4 : 2;
        if (line.Count != rest && (line.Count != rest + 2 || !line.Is(rest, "within"))) return line.Usage();
        bool names = line.TryName(1, out string tag);
        string? name = null;
        if (named) names &= line.TryName(3, out name!);
        if (line.Count == rest) return names ? new WalkToCommand(line.Number, tag, name, null) : null;
        return line.TryDuration(rest + 1, out var within) && names ? new WalkToCommand(line.Number, tag, name, within) : null;
    }

    private static ScriptCommand? ReadReport(ScriptLine line)
    {
        if (line.Count == 2 && line.Is(0, "text")) return line.TryName(1, out string path) ? new ReportCommand(line.Number, path) : null;
        if (line.Count == 1 && line.Is(0, "frames")) return new ReportCommand(line.Number);
        if (line.Count != 4 || !line.Is(0, "tag") || !line.Is(2, "within")) return line.Usage();
        // Read before the distance so that an empty tag and a bad number are both noted; the tag's
        // result is only used at the end. A distance of 0 is accepted.
        bool named = line.TryName(1, out string tag);
        if (!line.TryNumber(3, out float radius)) return null;
        if (radius < 0f)
        {
            line.Error("a distance cannot be negative");
            return null;
        }
        return named ? new ReportCommand(line.Number, tag, radius) : null;
    }

    /// <summary>Names become file names in the host's folder, so they may not climb out of it or hide.</summary>
    private static ScriptCommand? ReadScreenshot(ScriptLine line)
    {
        if (line.Count != 1) return line.Usage();
        string name = line[0];
        // The length is tested first, so name[0] is not reached for an empty word. Slashes are
        // outside the allowed set and a dot cannot come first: "hut-1.a" passes, while "../hut"
        // and ".hut" are refused.
        bool safe = name.Length is > 0 and <= MaxScreenshotName
            && char.IsAsciiLetterOrDigit(name[0])
            && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
        if (safe) return new ScreenshotCommand(line.Number, name);
        line.Error($"'{name}' cannot be a screenshot name: use up to {MaxScreenshotName} letters, digits, '-', '_' and '.', starting with a letter or digit");
        return null;
    }

    private static ScriptCommand? ReadLog(ScriptLine line)
    {
        if (line.Count == 0) return line.Usage();
        // The words are joined again with single spaces, so spacing survives only inside quotes,
        // and the quotes themselves are gone: log a   "b  c" says a b  c.
        return new LogCommand(line.Number, string.Join(' ', line.Arguments));
    }

    private static ScriptCommand? ReadQuit(ScriptLine line) => line.Count == 0 ? new QuitCommand(line.Number) : line.Usage();
}
