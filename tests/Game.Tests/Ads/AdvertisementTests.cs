/*
 * Checks the timer that shows plain ads at intervals and the rewarded video that exists only in
 * test mode. Start builds a scene with one Advertisement and its settings, and AdTimes steps the
 * game frame by frame and notes when the ad's log line appears. The remaining tests look at the
 * rewarded video calls and at how a single instance is kept across duplicates, scene reloads and
 * destruction.
 */
using Blockwild.Game.Ads;

namespace Blockwild.Game.Tests.Ads;

public sealed class AdvertisementTests : IDisposable
{
    private const string ShowAdLine = "<color=green>Varn::Advertisement::ShowAd()</color>";
    /// <summary>
    /// A quarter of a second is exact in binary floating point, so the summed frame times can be
    /// compared for equality.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.25f);
    /// <summary>
    /// Reassigned whenever the scene is built, so after a reload it refers to the newest component,
    /// not to the surviving instance.
    /// </summary>
    private Advertisement timer = null!;

    private void Start(AdvertisementSO settings, Action<Runtime>? more = null) =>
        host.Start("Game", rt =>
        {
            var obj = rt.CreateObject("Ads");
            timer = obj.AddComponent<Advertisement>();
            timer.ads = settings;
            more?.Invoke(rt);
        });

    /// <summary>The game time of every plain ad over <paramref name="seconds"/>, each rounded up to its frame.</summary>
    private List<float> AdTimes(float seconds, Action? everyFrame = null)
    {
        var times = new List<float>();
        int frames = (int)(seconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            everyFrame?.Invoke();
            // Comparing counts before and after the step ties an ad to the frame that showed it,
            // with at most one entry per frame.
            int before = host.LogLines.Count(ShowAdLine);
            host.StepFrames(1);
            if (host.LogLines.Count(ShowAdLine) > before) times.Add(host.Runtime.Time.GameTime);
        }
        return times;
    }

    [Fact]
    public void With_the_defaults_the_first_ad_comes_after_twenty_seconds_then_every_two_minutes()
    {
        var settings = new AdvertisementSO();
        Assert.Equal(("", true, true, 120f), (settings.gameId, settings.isTest, settings.showOnStart, settings.showAdAfter));
        Start(settings);

        Assert.Equal(
        [
            "<color=green>Varn::Advertisement::Initialize()</color>",
            "<color=green>Varn::Advertisement - Test Mode.</color>",
        ], host.LogLines.Texts);
        // The timer counts up and fires once it exceeds 120. It starts at 100, so it is only equal
        // after 20 seconds and fires a frame later at 20.25. Then it restarts from 0 and needs
        // 120.25 seconds each time: 140.5 and 260.75.
        Assert.Equal([20.25f, 140.5f, 260.75f], AdTimes(300f));
        Assert.True(timer.TestAdShowing);
    }

    [Fact]
    public void Without_show_on_start_the_first_ad_waits_a_whole_interval_and_a_pause_stops_the_clock()
    {
        Start(new AdvertisementSO { showOnStart = false, showAdAfter = 10f });
        host.Runtime.Time.TimeScale = 0f;
        Assert.Empty(AdTimes(30f));
        host.Runtime.Time.TimeScale = 1f;
        // The 30 paused seconds add nothing to the game time, so the first ad comes one frame
        // after a full interval, and the second 10.25 seconds later.
        Assert.Equal([10.25f, 20.5f], AdTimes(21f));
    }

    [Fact]
    public void Outside_test_mode_no_rewarded_video_is_ready_and_asking_changes_nothing()
    {
        Start(new AdvertisementSO { isTest = false });
        Assert.DoesNotContain("<color=green>Varn::Advertisement - Test Mode.</color>", host.LogLines.Texts);
        host.StepSeconds(5f);
        float before = timer.AdTimer;

        Assert.False(timer.ShowRewardedAd());
        Assert.False(timer.RewardedAdIsReady());

        Assert.Equal(before, timer.AdTimer);
        Assert.False(timer.TestAdShowing);
        // The request is logged even though it is refused.
        Assert.Equal(1, host.LogLines.Count("<color=green>Varn::Advertisement::ShowRewardedAd()</color>"));
        Assert.All(host.LogLines.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    [Fact]
    public void In_test_mode_asking_every_frame_whether_a_video_is_ready_keeps_plain_ads_away()
    {
        Start(new AdvertisementSO());
        // A positive answer sets the interval back, so asking every frame holds off the ads that
        // would otherwise appear three times in these 300 seconds.
        Assert.Empty(AdTimes(300f, () => Assert.True(timer.RewardedAdIsReady())));
        Assert.True(timer.ShowRewardedAd());
        Assert.Equal(0f, timer.AdTimer);
        Assert.True(timer.TestAdShowing);
    }

    [Fact]
    public void A_second_timer_removes_itself_and_a_missing_one_is_made_on_demand()
    {
        Advertisement? second = null;
        Start(new AdvertisementSO(), rt => second = rt.CreateObject("More").AddComponent<Advertisement>());
        host.StepFrames(1);
        Assert.Contains("<color=green>Varn::Advertisement::instance is already created. Delete duplicate.</color>", host.LogLines.Texts);
        Assert.False(second!.SceneObject.IsAlive);
        Assert.Same(timer, Advertisement.Instance);

        var first = timer;
        // Building the scene again assigns a new component to timer, which finds the first one
        // alive and removes itself. That is why the survivor is kept in a separate variable.
        host.Runtime.Scenes.LoadImmediately(0);
        host.StepFrames(1);
        Assert.Same(first, Advertisement.Instance);
        Assert.False(timer.SceneObject.IsAlive);
        // With the last instance destroyed, InstanceIn has to create one.
        host.Runtime.Destroy(first.SceneObject);
        host.StepFrames(1);
        // Cleared so that the warning about the missing timer can only come from the creation
        // below.
        host.LogLines.Clear();

        var made = Advertisement.InstanceIn(host.Runtime);
        Assert.Equal(Advertisement.ObjectName, made.SceneObject.Name);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("<color=green>Varn::", StringComparison.Ordinal) && l.Text.Contains("missing", StringComparison.Ordinal));
        Assert.Same(made, Advertisement.Instance);
        Assert.Equal(100f, made.AdTimer);
    }

    public void Dispose() => host.Dispose();
}
