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
}
