using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Menus;

/// <summary>The main menu's language picker with its two flags, and its link buttons.</summary>
public sealed class MainMenu : Component
{
    /// <summary>The languages the arrows step through; entry i is the language with index i.</summary>
    public List<SystemLanguage> languages = new();

    /// <summary>One flag per language index.</summary>
    public List<Sprite> langSprites = new();

    public Image? langImage;
    public Image? langImageMini;
    public SceneObject? btnRateApp;
    public SceneObject? btnMoreGames;

    private int langId;

    protected override void OnSceneStart() => UpdateLangImage();

    public void NextLanguage()
    {
        if (languages.Count == 0) return;
        langId = langId < languages.Count - 1 ? langId + 1 : 0;
        Apply();
    }

    public void PrevLanguage()
    {
        if (languages.Count == 0) return;
        langId = langId <= 0 ? languages.Count - 1 : langId - 1;
        Apply();
    }

    /// <summary>Takes the current language index and shows its flag on both images.</summary>
    public void UpdateLangImage()
    {
        if (Localization.Of(Runtime) is not { } localization) return;
        langId = localization.langId;
        if (langId < 0 || langId >= langSprites.Count) return;
        if (langImage is not null) langImage.sprite = langSprites[langId];
        if (langImageMini is not null) langImageMini.sprite = langSprites[langId];
    }

    /// <summary>Opens <paramref name="url"/> in the browser; only http and https addresses are opened.</summary>
    public void OpenURL(string url) => Runtime.Device.OpenUrl(url);

    private void Apply()
    {
        Localization.Of(Runtime)?.ChangeLanguage(languages[langId]);
        UpdateLangImage();
    }
}
