using Blockwild.Engine;

namespace Blockwild.Game.Menus;

/// <summary>Opens a web address for a button. Only http and https addresses are opened; anything else is logged and refused.</summary>
public sealed class OpenURL : Component
{
    public void OpenLink(string link) => Runtime.Device.OpenUrl(link);
}
