using System.Collections;
using Blockwild.Engine;

namespace Blockwild.Game.Ads;

/// <summary>
/// The reward dialog, the loop dialog, the pending reward and the one-second delayed action. A reward is
/// kept until the host reports the video as earned; declining or a failed video leaves it pending, and the
/// next request replaces it.
/// </summary>
public sealed partial class AdEmpty
{
    public const string RewardDialogPath = "CustomCanvas/Panel/RewardDialog";
    public const string LoopDialogPath = "CustomCanvas/Panel/LoopDialog";
    public const string RewardAward = "Reward";
    public const float DelaySeconds = 1f;

    /// <summary>What the one-text request looks for in its question, in this order; none of them grants anything here.</summary>
    public static readonly IReadOnlyList<string> RewardPhrases =
    [
        "观看广告增加金币", "观看广告增加生命值", "观看广告增加钻石", "观看广告解锁皮肤",
        "观看广告免费复活", "观看广告解锁格子", "观看广告解锁角色", "观看广告解锁地图",
    ];

    // Made once per process: the dialogs live as long as the facade, so their buttons are wired once.
    private static readonly Action YesListener = () => Instance?.Btn_Yes();
    private static readonly Action NoListener = () => Instance?.Btn_No();
    private static readonly Action YesLoopListener = () => Instance?.Btn_YesLoop();
    private static readonly Action NoLoopListener = () => Instance?.Btn_NoLoop();

    public SceneObject? RewardDialog => FindDialog(ref rewardDialog, RewardDialogPath, YesListener, NoListener);

    public SceneObject? LoopDialog => FindDialog(ref loopDialog, LoopDialogPath, YesLoopListener, NoLoopListener);

    public Text? DialogText => RewardDialog?.Transform.Find("Text_Dialog")?.SceneObject.GetComponent<Text>();

    /// <summary>Asks with <paramref name="dialog"/> whether to watch a video; <paramref name="action"/> is the reward. An empty question asks for the video at once.</summary>
    public void ShowRewardPanel(string? dialog, Action action)
    {
        if (string.IsNullOrEmpty(dialog))
        {
            onReward = action;
            ADShowReward(RewardAward);
            return;
        }
        var panel = RewardDialog;
        if (panel is null)
        {
            // Without the dialog there is nobody to ask; the player pressed for the reward, so the video is asked for now.
            Log.Warning($"The reward dialog \"{RewardDialogPath}\" is missing; the video is requested without asking.");
            onReward = action;
            ADShowReward(RewardAward);
            return;
        }
        SetDialogText(dialog);
        panel.SetActive(true);
        onReward = action;
    }

    /// <summary>Shows <paramref name="dialog"/> and requests the video at once, with a reward that only names what was asked for.</summary>
    public void ShowRewardPanel(string? dialog)
    {
        string question = dialog ?? "";
        onReward = () => NameReward(question);
        SetDialogText(question);
        RewardDialog?.SetActive(true);
        ADShowReward(RewardAward);
    }

    /// <summary>The first of <see cref="RewardPhrases"/> that <paramref name="dialog"/> contains, or null.</summary>
    public static string? RewardPhraseOf(string dialog)
    {
        foreach (var phrase in RewardPhrases)
        {
            if (dialog.Contains(phrase, StringComparison.Ordinal)) return phrase;
        }
        return null;
    }

    /// <summary>Offers a video with nothing attached; never in the first scene.</summary>
    public void ShowLoopDialog()
    {
        if (Runtime.Scenes.ActiveBuildIndex == 0) return;
        ADShowNative(true);
        LoopDialog?.SetActive(true);
    }

    public void Btn_Yes()
    {
        Time.TimeScale = 0f;
        RewardDialog?.SetActive(false);
        ADShowReward(RewardAward);
    }

    public void Btn_No()
    {
        RewardDialog?.SetActive(false);
        ADShowChaPing();
    }

    public void Btn_YesLoop()
    {
        Time.TimeScale = 0f;
        LoopDialog?.SetActive(false);
        onReward = () => { };
        ADShowReward(RewardAward);
    }

    public void Btn_NoLoop()
    {
        LoopDialog?.SetActive(false);
        ADShowChaPing();
    }

    /// <summary>
    /// The host's word on the last video: exactly "Reward" runs the pending reward once; a text containing
    /// "fail" grants nothing and keeps it pending. Whatever the text, the game resumes.
    /// </summary>
    [HostMessage]
    public void ReceiveRewardFromAndroid(string rewardIndex)
    {
        try
        {
            if (rewardIndex is null || rewardIndex.Contains("fail", StringComparison.Ordinal)) return;
            if (rewardIndex != RewardAward)
            {
                Log.Warning($"The host's reward reply {HostText.Quote(rewardIndex)} is neither \"{RewardAward}\" nor a failure; nothing is granted.");
                return;
            }
            if (onReward is not { } reward) return;
            // Cleared first: a second reply must not run it again, and the reward may ask for the next one.
            onReward = null;
            reward();
        }
        catch (Exception e)
        {
            Log.Error($"A reward failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Runs <paramref name="action"/> one second of game time from now; a later call within that second replaces it.</summary>
    public void Input(Action action)
    {
        action1 = action;
        StartSequence(Delay());
    }

    public IEnumerator Delay()
    {
        yield return Wait.Seconds(DelaySeconds);
        var action = action1;
        action1 = null;
        action?.Invoke();
    }

    private void SetDialogText(string dialog)
    {
        if (DialogText is { } label) label.text = dialog;
    }

    private void NameReward(string question)
    {
        string? phrase = RewardPhraseOf(question);
        if (phrase is not null) Log.Info($"{phrase}: this game has no such reward.");
    }

    private SceneObject? FindDialog(ref SceneObject? cache, string path, Action yes, Action no)
    {
        if (cache is { IsAlive: true }) return cache;
        var owner = Instance?.SceneObject ?? SceneObject;
        cache = owner.Transform.Find(path)?.SceneObject;
        if (cache is null) return null;
        Listen(cache, "Button_Yes", yes);
        Listen(cache, "Button_No", no);
        return cache;
    }

    private void Listen(SceneObject dialog, string buttonName, Action listener)
    {
        var button = dialog.Transform.Find(buttonName)?.SceneObject.GetComponent<Button>();
        if (button is null)
        {
            Log.Warning($"The dialog \"{dialog.Name}\" has no button \"{buttonName}\".");
            return;
        }
        button.onClick.RemoveListener(listener);
        button.onClick.AddListener(listener);
    }
}
