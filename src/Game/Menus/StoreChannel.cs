namespace Blockwild.Game.Menus;

/// <summary>The store a build is published in; the numbers are the host activity's.</summary>
public enum StoreChannel
{
    VIVO = 0,
    MI = 1,
    OPPO = 2,
}
