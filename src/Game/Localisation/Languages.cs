using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>The interface languages by language index: 0 English (and every language not listed), then Russian, Portuguese, German, Italian, Japanese.</summary>
public static class Languages
{
    public static IReadOnlyList<SystemLanguage> ById { get; } =
    [
        SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.Portuguese,
        SystemLanguage.German, SystemLanguage.Italian, SystemLanguage.Japanese,
    ];

    /// <summary>The language index of <paramref name="language"/>; 0 for English and for every language outside the table.</summary>
    public static int IdOf(SystemLanguage language)
    {
        for (int i = 1; i < ById.Count; i++)
        {
            if (ById[i] == language) return i;
        }
        return 0;
    }

    /// <summary>Of values given in language-index order, the one for <paramref name="language"/> (English's for a language outside the table).</summary>
    public static T Pick<T>(SystemLanguage language, params ReadOnlySpan<T> byId) => byId[IdOf(language)];
}
