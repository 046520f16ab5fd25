using Blockwild.Engine;
using Blockwild.Game.Ads;

namespace Blockwild.Game.Menus;

/// <summary>The first scene's begin button: it shows the loading panel and loads the main menu a second later.</summary>
public sealed class ChangeScene : Component
{
    public const int MainMenuIndex = 1;
    public const string BackgroundChild = "BG";

    public Button? BegainScene;
    public SceneObject? LoadPanle;

    /// <summary>The VIVO channel's background, shown on the child "BG".</summary>
    public Sprite? VIVOBG;

    protected override void OnSceneStart()
    {
        if (MenuAds.Channel(Runtime) == platformName.VIVO && Transform.Find(BackgroundChild)?.SceneObject.GetComponent<Image>() is { } background)
            background.sprite = VIVOBG;
        BegainScene?.onClick.AddListener(LoadSelectPanel);
    }

    public void LoadSelectPanel()
    {
        LoadPanle?.SetActive(true);
        var rt = Runtime;
        MenuAds.Of(rt)?.Input(() => rt.Scenes.Load(MainMenuIndex));
    }
}
