/*
 * Checks TextTableReader.Read from two sides. The tables found under src must read without errors
 * and hold a text for each language, while small inline tables must either come out as named
 * entries or be refused with a given error. Read reports problems through Errors instead of
 * throwing, so the tests look at Errors beside Entries.
 */
using Blockwild.Game.Localisation;
using Blockwild.TextTables;

namespace Blockwild.Game.Tests.Localisation;

public sealed class TextTableTests
{
    private const string Whole = """{ "Yes": { "en": "Yes", "ru": "Да", "pt": "Sim", "de": "Ja", "it": "Sì", "ja": "はい" } }""";

    /// <summary>Every text table of the game and the desktop, as the build reads them.</summary>
    public static TheoryData<string> Tables()
    {
        // The search climbs from the test's output folder to the one holding Blockwild.slnx. Above
        // the root GetDirectoryName gives null and the next Path.Combine throws, so a run outside
        // the repository fails instead of looping.
        string at = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(at, "Blockwild.slnx"))) at = Path.GetDirectoryName(at)!;
        var tables = new TheoryData<string>();
        foreach (string path in Directory.EnumerateFiles(Path.Combine(at, "src"), "*Texts.json", SearchOption.AllDirectories)) tables.Add(path);
        return tables;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_text_of_every_table_is_there_in_the_six_languages(string path)
    {
        var table = TextTableReader.Read(File.ReadAllText(path));

        Assert.Empty(table.Errors);
        // Assert.All passes on an empty sequence, so without this line a table with no entries
        // would count as complete.
        Assert.NotEmpty(table.Entries);
        Assert.All(table.Entries.SelectMany(e => e.Phrases), texts =>
        {
            Assert.Equal(Languages.ById.Count, texts.Count);
            Assert.All(texts, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        });
    }

    [Fact]
    public void A_table_reads_as_phrases_and_lists_in_language_order()
    {
        var table = TextTableReader.Read("""
            {
              "Ok": { "note": "A button.", "ja": "OK", "en": "OK", "ru": "ОК", "pt": "OK", "de": "OK", "it": "OK" },
              "Steps": [ { "en": "{0} left", "ru": "осталось {0}", "pt": "faltam {0}", "de": "noch {0}", "it": "ne mancano {0}", "ja": "あと{0}" } ]
            }
            """);

        Assert.Empty(table.Errors);
        Assert.Equal(["Ok", "Steps"], table.Entries.Select(e => e.Name));
        Assert.Equal("A button.", table.Entries[0].Note);
        // The Russian text is in Cyrillic letters that only look like the Latin ones. It stands
        // third among the languages in the JSON and must come out second, so the order is the
        // languages' own, not the file's.
        Assert.Equal(["OK", "ОК", "OK", "OK", "OK", "OK"], table.Entries[0].Phrases[0]);
        Assert.True(table.Entries[1].IsList);
        Assert.Equal("あと{0}", table.Entries[1].Phrases[0][5]);
    }

    /// <summary>
    /// The two Min rows test both directions: Russian lacking a {0} that English has, and Russian
    /// having one that English lacks.
    /// </summary>
    [Theory]
    [InlineData("""{ "Yes": { "en": "Yes", "ru": "Да", "pt": "Sim", "de": "Ja", "it": "Sì" } }""", "Yes: no ja text")]
    [InlineData("""{ "Yes": { "en": "Yes", "ru": "Да", "pt": "Sim", "de": "Ja", "it": "Sì", "ja": "" } }""", "Yes: no ja text")]
    [InlineData("""{ "Yes": { "en": "Yes", "ru": "Да ", "pt": "Sim", "de": "Ja", "it": "Sì", "ja": "はい" } }""", "Yes.ru: starts or ends with white space")]
    [InlineData("""{ "Yes": { "en": "Yes", "ru": "Да", "pt": "Sim", "de": "Ja", "it": "Sì", "ja": "はい", "fr": "Oui" } }""", "\"fr\" is neither a language")]
    [InlineData("""{ "Yes": { "en": "Yes", "ru": "Да", "pt": "Sim", "de": "Ja", "it": "Sì", "ja": 1 } }""", "Yes.ja: not a string")]
    [InlineData("""{ "Min": { "en": "{0} min", "ru": "мин", "pt": "{0} min", "de": "{0} Min.", "it": "{0} min", "ja": "{0}分" } }""", "Min.ru: not the placeholders of the English text")]
    [InlineData("""{ "Min": { "en": "min", "ru": "{0} мин", "pt": "min", "de": "Min.", "it": "min", "ja": "分" } }""", "Min.ru: not the placeholders of the English text")]
    [InlineData(Whole + Whole, "not JSON")]
    [InlineData("""{ "Yes": 1 }""", "Yes: a phrase is an object")]
    [InlineData("""{ "Steps": [] }""", "Steps: an empty list")]
    [InlineData("""{ "yes": {} }""", "yes: a name is a word in PascalCase")]
    [InlineData("""[]""", "one JSON object")]
    public void A_table_with_a_text_missing_or_wrong_is_refused(string json, string error)
    {
        var table = TextTableReader.Read(json);

        Assert.Contains(table.Errors, e => e.Contains(error, StringComparison.Ordinal));
        // One error refuses the table as a whole; no entry is kept.
        Assert.Empty(table.Entries);
    }

    [Fact]
    public void A_name_given_twice_is_refused()
    {
        // Dropping the first copy's closing brace and the second's opening one leaves a single
        // object with the key Yes twice. Whole + Whole above is two objects in a row, which fails
        // earlier as not JSON.
        var table = TextTableReader.Read(Whole[..^1] + ", " + Whole[1..]);

        Assert.Contains("Yes: named twice", table.Errors);
    }
}
