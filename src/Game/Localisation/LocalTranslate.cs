using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>
/// A label's text in the six languages. The label shows the current language when it first starts and on
/// every language change while it is active; an empty text shows the English one.
/// </summary>
public sealed class LocalTranslate : Component
{
    public string English = "";
    public string Russian = "";
    public string German = "";
    public string Portuguese = "";
    public string Italian = "";
    public string Japanese = "";

    protected override void OnSceneStart() => TranslateUi();

    /// <summary>The text for the current language. An empty one is filled with the English text, which later calls then find.</summary>
    public string Translate() => Localization.CurrentLanguage(Runtime) switch
    {
        SystemLanguage.Russian => OrEnglish(ref Russian),
        SystemLanguage.Portuguese => OrEnglish(ref Portuguese),
        SystemLanguage.German => OrEnglish(ref German),
        SystemLanguage.Italian => OrEnglish(ref Italian),
        SystemLanguage.Japanese => OrEnglish(ref Japanese),
        _ => English,
    };

    public void TranslateUi()
    {
        if (GetComponent<Text>() is { } label) label.text = Translate();
    }

    private string OrEnglish(ref string text)
    {
        if (!string.IsNullOrEmpty(text)) return text;
        text = English;
        return English;
    }
}
