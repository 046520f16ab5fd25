using Blockwild.Engine;
using Blockwild.Game.Ads;

namespace Blockwild.Game.Menus;

/// <summary>Shows the VIVO channel's own picture on this object's image; other channels keep the scene's.</summary>
public sealed class ChangeBG : Component
{
    public const string PictureName = "VIVOBG";

    public Sprite? VIVOBG;

    protected override void OnCreated() => VIVOBG = new Sprite(PictureName);

    protected override void OnSceneStart()
    {
        if (MenuAds.Channel(Runtime) == platformName.VIVO && GetComponent<Image>() is { } image) image.sprite = VIVOBG;
    }
}
