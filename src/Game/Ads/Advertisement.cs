using Blockwild.Engine;

namespace Blockwild.Game.Ads;

/// <summary>
/// A self-contained ad timer that lives for the whole game: every <see cref="AdvertisementSO.showAdAfter"/>
/// seconds of game time it "shows" a plain ad, which is a log line and a reset of the timer, and it answers
/// requests for a rewarded video, which only test mode can grant.
/// </summary>
public sealed class Advertisement : Component
{
    public const string ObjectName = "Advertisement";
    public const float FirstAdAfterStart = 20f;

    public AdvertisementSO? ads;
    private float m_adTimer;
    private bool testAdShowing;

    /// <summary>The live timer; when there is none but one has lived in this game, a new one is made.</summary>
    public static Advertisement? Instance =>
        Runtime.Current is { } runtime && (Live(runtime) is not null || GameState.Of(runtime).advertisementLived) ? InstanceIn(runtime) : null;

    /// <summary>The live timer of <paramref name="runtime"/>, made on a new object when there is none.</summary>
    public static Advertisement InstanceIn(Runtime runtime)
    {
        if (Live(runtime) is { } live) return live;
        runtime.Log.Warning(Green("Advertisement::Instance is missing. Creating a new Advertisement object."));
        return runtime.CreateObject(ObjectName).AddComponent<Advertisement>();
    }

    public float AdTimer => m_adTimer;
    public bool TestAdShowing => testAdShowing;

    /// <summary>The settings asset; a timer made on demand has none and runs with the defaults.</summary>
    private AdvertisementSO Settings => ads ??= new AdvertisementSO();

    private static Advertisement? Live(Runtime runtime) => GameState.Of(runtime).advertisement is { SceneObject.IsAlive: true } live ? live : null;

    protected override void OnCreated()
    {
        var state = GameState.Of(Runtime);
        state.advertisementLived = true;
        if (Live(Runtime) is { } live && live != this)
        {
            Log.Warning(Green("Advertisement::instance is already created. Delete duplicate."));
            Destroy(SceneObject);
            return;
        }
        state.advertisement = this;
        Initialize();
    }

    public void Initialize()
    {
        Runtime.KeepAcrossLoads(SceneObject);
        Log.Warning(Green("Advertisement::Initialize()"));
        if (Settings.isTest) Log.Warning(Green("Advertisement - Test Mode."));
        if (Settings.showOnStart) m_adTimer = Settings.showAdAfter - FirstAdAfterStart;
    }

    protected override void OnFrame()
    {
        if (Live(Runtime) != this) return;
        m_adTimer += Time.DeltaTime;
        if (m_adTimer > Settings.showAdAfter) ShowAd();
    }

    public void ShowAd()
    {
        Log.Warning(Green("Advertisement::ShowAd()"));
        if (Settings.isTest) testAdShowing = true;
        m_adTimer = 0f;
    }

    public bool ShowRewardedAd()
    {
        Log.Warning(Green("Advertisement::ShowRewardedAd()"));
        if (!Settings.isTest) return false;
        m_adTimer = 0f;
        testAdShowing = true;
        return true;
    }

    /// <summary>Whether a rewarded video could be shown; asking in test mode also puts the next plain ad a full interval off.</summary>
    public bool RewardedAdIsReady()
    {
        if (!Settings.isTest) return false;
        m_adTimer = 0f;
        return true;
    }

    private static string Green(string text) => "<color=green>Varn::" + text + "</color>";
}
