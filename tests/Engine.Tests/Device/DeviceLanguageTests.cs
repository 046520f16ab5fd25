/*
 * Pins how a device's language is worked out from locale names. One theory passes names straight
 * to LocaleLanguage.FromLocale. The other tests take the Device of a new Runtime and replace its
 * EnvironmentReader with a lambda, so the results don't depend on the machine running them.
 */
namespace Blockwild.Engine.Tests.Device;

public class DeviceLanguageTests
{
    /// <summary>
    /// The language part decides, whatever its case, separator, encoding or "@" suffix. "C" and
    /// "POSIX" count as English, while an unlisted code or an empty language part gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("de_AT@euro", SystemLanguage.German)]
    [InlineData("it_IT", SystemLanguage.Italian)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("zh_CN.GB18030", SystemLanguage.Chinese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("EN-us", SystemLanguage.English)]
    [InlineData("es_ES.UTF-8", SystemLanguage.Spanish)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData(".UTF-8", SystemLanguage.Unknown)]
    public void LocaleNamesTheLanguage(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, LocaleLanguage.FromLocale(locale));

    /// <summary>
    /// LC_ALL beats LC_MESSAGES, which beats LANG. An empty value counts as unset, but an
    /// unrecognised one such as "tlh_KL" still decides, giving Unknown instead of falling through
    /// to German.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", SystemLanguage.Japanese)]
    [InlineData("", "ru_RU.UTF-8", "de_DE.UTF-8", SystemLanguage.Russian)]
    [InlineData(null, null, "de_DE.UTF-8", SystemLanguage.German)]
    [InlineData(null, null, null, SystemLanguage.English)]
    [InlineData("tlh_KL", null, "de_DE.UTF-8", SystemLanguage.Unknown)]
    public void FirstSetVariableDecides(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var device = new Runtime().Device;
        device.EnvironmentReader = name => env.GetValueOrDefault(name);
        Assert.Equal(expected, device.Language);
    }

    [Fact]
    public void SettingTheLanguageOverridesTheDevice()
    {
        var device = new Runtime().Device;
        device.EnvironmentReader = name => name == "LANG" ? "ru_RU.UTF-8" : null;
        Assert.Equal(SystemLanguage.Russian, device.Language);

        device.Language = SystemLanguage.Italian;
        // The environment now says Japanese, so still reading Italian shows that the assigned
        // value wins.
        device.EnvironmentReader = name => name == "LANG" ? "ja_JP.UTF-8" : null;
        Assert.Equal(SystemLanguage.Italian, device.Language);
    }
}
