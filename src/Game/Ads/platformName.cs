namespace Blockwild.Game.Ads;

/// <summary>The store channel the game was built for.</summary>
public enum platformName
{
    VIVO = 0,
    MI = 1,
    OPPO = 2,
}
