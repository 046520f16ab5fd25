using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Blockwild.Engine;
using Blockwild.Game.Scenes;

namespace Blockwild.Game.Localisation;

/// <summary>
/// Gives the game scene's fixed labels their six texts. The screens are built from the text tables
/// (<see cref="GameTexts"/>, <see cref="InteractionTexts"/>) in one language; each label whose text is one of
/// those table texts gets a <see cref="LocalTranslate"/> with the same entry in every language. Labels the game
/// fills while it runs (the mission line, counts) match no entry and are left alone.
/// </summary>
public static class GameLabels
{
    /// <summary>Every fixed text of the tables, one phrase per table entry.</summary>
    public static IReadOnlyList<Phrase> Phrases { get; } =
    [
        .. PhrasesOf(GameTexts.For),
        .. PhrasesOf(InteractionTexts.For),
    ];

    /// <summary>Translates every label of the loaded scene that was built from the tables in <paramref name="builtIn"/> (or in English).</summary>
    public static void Translate(Runtime rt, SystemLanguage builtIn)
    {
        var byText = Index(builtIn);
        foreach (var obj in rt.Objects.All.ToArray())
        {
            if (obj.GetComponent<Text>() is not { } label || obj.GetComponent<LocalTranslate>() is not null) continue;
            if (byText.TryGetValue(label.text, out var phrase)) phrase.AttachTo(obj);
        }
    }

    private static Dictionary<string, Phrase> Index(SystemLanguage builtIn)
    {
        var byText = new Dictionary<string, Phrase>(StringComparer.Ordinal);
        // The build language first: an English text may be another entry's text in that language.
        foreach (var phrase in Phrases) byText.TryAdd(phrase.In(builtIn), phrase);
        foreach (var phrase in Phrases) byText.TryAdd(phrase.English, phrase);
        return byText;
    }

    private static IEnumerable<Phrase> PhrasesOf<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] T>(Func<SystemLanguage, T> table)
    {
        var texts = Languages.ById.Select(table).ToArray();
        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.PropertyType != typeof(string)) continue;
            string Of(int id) => (string)property.GetValue(texts[id])!;
            yield return new Phrase(Of(0), Of(1), Of(2), Of(3), Of(4), Of(5));
        }
    }
}
