namespace Blockwild.Game.Ads;

/// <summary>Settings of the ad timer, stored with the game's scenes; a new one has the defaults below.</summary>
public sealed class AdvertisementSO
{
    /// <summary>The ad service's name for the game; no ad service stands behind the timer, so nothing reads it.</summary>
    public string gameId = "";

    /// <summary>Rewarded videos are always ready, and every ad raises the test flag.</summary>
    public bool isTest = true;

    /// <summary>Brings the first plain ad forward to 20 seconds after start-up.</summary>
    public bool showOnStart = true;

    /// <summary>Seconds between plain ads.</summary>
    public float showAdAfter = 120f;
}
