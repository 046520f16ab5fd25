namespace Blockwild.Engine;

/// <summary>Reads the language out of POSIX locale settings such as "ru_RU.UTF-8".</summary>
public static class LocaleLanguage
{
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguage.English,
        ["ru"] = SystemLanguage.Russian,
        ["pt"] = SystemLanguage.Portuguese,
        ["de"] = SystemLanguage.German,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["zh"] = SystemLanguage.Chinese,
        ["es"] = SystemLanguage.Spanish,
        ["fr"] = SystemLanguage.French,
        ["ko"] = SystemLanguage.Korean,
        ["pl"] = SystemLanguage.Polish,
        ["tr"] = SystemLanguage.Turkish,
        ["nl"] = SystemLanguage.Dutch,
        ["uk"] = SystemLanguage.Ukrainian,
        ["ar"] = SystemLanguage.Arabic,
        ["sv"] = SystemLanguage.Swedish,
        ["cs"] = SystemLanguage.Czech,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi,
        ["id"] = SystemLanguage.Indonesian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["th"] = SystemLanguage.Thai,
    };

    /// <summary>The variables that choose the language of messages, strongest first.</summary>
    public static readonly IReadOnlyList<string> Variables = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// The language of the first of <see cref="Variables"/> that is set and not empty, as the C library
    /// picks it; English when none is (the "C" locale). A value naming no known language gives Unknown.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> readEnvironment)
    {
        foreach (var name in Variables)
        {
            var value = readEnvironment(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return SystemLanguage.English;
    }

    /// <summary>"pt_BR.UTF-8", "de-AT", "ja" and the like; "C" and "POSIX" are English.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX") return SystemLanguage.English;
        cut = name.IndexOfAny(new[] { '_', '-' });
        var code = cut >= 0 ? name[..cut] : name;
        return ByCode.GetValueOrDefault(code, SystemLanguage.Unknown);
    }
}
