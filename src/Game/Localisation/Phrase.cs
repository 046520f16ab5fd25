using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>One interface text in the six languages, in language-index order.</summary>
public sealed record Phrase(string English, string Russian, string Portuguese, string German, string Italian, string Japanese)
{
    public string this[int langId] => langId switch
    {
        1 => Russian,
        2 => Portuguese,
        3 => German,
        4 => Italian,
        5 => Japanese,
        _ => English,
    };

    public string In(SystemLanguage language) => this[Languages.IdOf(language)];

    /// <summary>The entry <paramref name="text"/> of a text table that is built per language, in all six languages.</summary>
    public static Phrase Of<T>(Func<SystemLanguage, T> table, Func<T, string> text)
    {
        var texts = Languages.ById.Select(language => text(table(language))).ToArray();
        return new Phrase(texts[0], texts[1], texts[2], texts[3], texts[4], texts[5]);
    }

    /// <summary>Gives <paramref name="label"/> this phrase's six texts; the label shows the current language when it starts.</summary>
    public LocalTranslate AttachTo(SceneObject label)
    {
        var translate = label.AddComponent<LocalTranslate>();
        translate.English = English;
        translate.Russian = Russian;
        translate.Portuguese = Portuguese;
        translate.German = German;
        translate.Italian = Italian;
        translate.Japanese = Japanese;
        return translate;
    }
}
