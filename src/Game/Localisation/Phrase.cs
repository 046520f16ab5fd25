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
    public Phrase WithPrefix(string prefix) =>
        new(prefix + English, prefix + Russian, prefix + Portuguese, prefix + German, prefix + Italian, prefix + Japanese);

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
