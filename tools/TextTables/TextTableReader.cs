/*
 * Parses a text table and checks it from the top down: Read walks the named members, ReadEntry
 * tells a single phrase from a list, and ReadPhrase checks the texts of one phrase. They share one
 * error list, and ReadEntry and ReadPhrase compare its count before and after their work to decide
 * whether their own part is whole. Bad content is reported as text in the returned table instead
 * of thrown, and a broken entry does not stop the ones after it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Blockwild.TextTables
{
    /// <summary>
    /// Reads a text table: a JSON object whose every member is a phrase (an object with a text for each of the six
    /// languages and an optional "note") or a list of phrases. A text missing, empty, padded with spaces or without a
    /// placeholder the English text has is an error, so a table that builds is whole in every language.
    /// </summary>
    public static class TextTableReader
    {
        /// <summary>The interface languages, in the order of the game's phrases.</summary>
        public static readonly IReadOnlyList<string> Languages = new[] { "en", "ru", "pt", "de", "it", "ja" };

        private const string NoteKey = "note";

        /// <summary>
        /// Matches {0} and {12}, but not {name} or {0:N1}; only what matches is compared between
        /// languages.
        /// </summary>
        private static readonly Regex Placeholder = new Regex(@"\{\d+\}");
        private static readonly Regex Identifier = new Regex(@"^[A-Z][A-Za-z0-9]*$");

        public static TextTable Read(string json)
        {
            var entries = new List<TextEntry>();
            var errors = new List<string>();
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
            }
            catch (JsonException e)
            {
                return new TextTable(entries, new[] { $"not JSON (line {e.LineNumber + 1}): {e.Message}" });
            }
            using (document)
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return new TextTable(entries, new[] { "a text table is one JSON object of named phrases" });
                }
                var names = new HashSet<string>();
                // EnumerateObject yields repeated names one by one, so they are caught here. The
                // first keeps the name even if its own entry proves broken, and the value of a
                // badly named or repeated member is not checked.
                foreach (var member in document.RootElement.EnumerateObject())
                {
                    if (!Identifier.IsMatch(member.Name)) errors.Add($"{member.Name}: a name is a word in PascalCase");
                    else if (!names.Add(member.Name)) errors.Add($"{member.Name}: named twice");
                    else if (ReadEntry(member.Name, member.Value, errors) is TextEntry entry) entries.Add(entry);
                }
            }
            return new TextTable(entries, errors);
        }

        private static TextEntry? ReadEntry(string name, JsonElement value, List<string> errors)
        {
            int before = errors.Count;
            if (value.ValueKind == JsonValueKind.Array)
            {
                // ToList runs the checks now, before the count is compared below; left lazy, the
                // errors would come too late. Items are reported as Name[0], Name[1] and so on,
                // and a note inside a list item is checked but dropped.
                var phrases = value.EnumerateArray().Select((item, i) => ReadPhrase($"{name}[{i}]", item, errors, out _)).ToList();
                if (phrases.Count == 0) errors.Add($"{name}: an empty list");
                return errors.Count == before ? new TextEntry(name, null, isList: true, phrases!) : null;
            }
            var phrase = ReadPhrase(name, value, errors, out string? note);
            return phrase is null ? null : new TextEntry(name, note, isList: false, new[] { phrase });
        }

        private static IReadOnlyList<string>? ReadPhrase(string name, JsonElement value, List<string> errors, out string? note)
        {
            note = null;
            if (value.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{name}: a phrase is an object with a text for each language");
                return null;
            }
            int before = errors.Count;
            var texts = new Dictionary<string, string>();
            foreach (var member in value.EnumerateObject())
            {
                bool known = member.Name == NoteKey || Languages.Contains(member.Name);
                if (!known) errors.Add($"{name}: \"{member.Name}\" is neither a language ({string.Join(", ", Languages)}) nor \"{NoteKey}\"");
                else if (member.Value.ValueKind != JsonValueKind.String) errors.Add($"{name}.{member.Name}: not a string");
                else if (texts.ContainsKey(member.Name)) errors.Add($"{name}.{member.Name}: given twice");
                else texts[member.Name] = member.Value.GetString()!;
            }
            // The note shares the dictionary with the texts, so it too must be a string given
            // once, but it may be absent, empty or padded.
            if (texts.TryGetValue(NoteKey, out string? given)) note = given;
            // A language whose value was rejected above is not in the dictionary, so "de": 5 gives
            // two errors: not a string, and no de text.
            foreach (string language in Languages)
            {
                // A text of spaces alone has a length above zero and is caught by the second test,
                // as trimming changes it.
                if (!texts.TryGetValue(language, out string? text) || text.Length == 0) errors.Add($"{name}: no {language} text");
                else if (text.Trim() != text) errors.Add($"{name}.{language}: starts or ends with white space");
            }
            // The lookups below index the dictionary directly and would throw for a missing
            // language, so an incomplete phrase must leave here.
            if (errors.Count != before) return null;

            var english = Placeholders(texts["en"]);
            foreach (string language in Languages.Skip(1))
            {
                // Sets ignore order and repeats: "{1}: {0}" agrees with "{0} of {1}", while a
                // placeholder missing or added is an error.
                if (!Placeholders(texts[language]).SetEquals(english)) errors.Add($"{name}.{language}: not the placeholders of the English text");
            }
            // The texts are put in Languages order, whatever their order in the file, because
            // readers of the entry find a language by its position.
            return errors.Count == before ? Languages.Select(language => texts[language]).ToList() : null;
        }

        private static HashSet<string> Placeholders(string text) =>
            new HashSet<string>(Placeholder.Matches(text).Cast<Match>().Select(m => m.Value));
    }
}
