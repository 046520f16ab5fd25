using System.Globalization;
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

    /// <summary>The phrase with <paramref name="prefix"/> before it in every language (a bullet, a sign).</summary>
    public Phrase WithPrefix(string prefix) => Map(text => prefix + text);

    /// <summary>The phrase with <paramref name="value"/> put in for its {0} in every language.</summary>
    public Phrase Format(object value) => Map(text => string.Format(CultureInfo.InvariantCulture, text, value));

    private Phrase Map(Func<string, string> change) =>
        new(change(English), change(Russian), change(Portuguese), change(German), change(Italian), change(Japanese));

    /// <summary>Gives <paramref name="label"/> this phrase's six texts; the label shows the current language when it starts.</summary>
    public LocalTranslate AttachTo(SceneObject label)
    {
        var translate = label.AddComponent<LocalTranslate>();
        (translate.English, translate.Russian, translate.Portuguese, translate.German, translate.Italian, translate.Japanese) =
            (English, Russian, Portuguese, German, Italian, Japanese);
        return translate;
    }
}
