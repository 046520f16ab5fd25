using System.Collections;
using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Ads;

namespace Blockwild.Game.Progress;

/// <summary>
/// The chain of missions. Every subsystem reports its events here as a code; only the code of the
/// current mission counts, and a mission is done when its needed count is reached.
/// </summary>
public sealed class MissionManager : Component
{
    private const int MissionSlots = 12;

    [Synced]
    public int currentMission;
    public Text? textMission;
    [Synced]
    public bool[] missions = new bool[MissionSlots];
    public string[] missionDescription = [];
    public string missionCompleteDescr = "";

    /// <summary>
    /// How the label shows a mission that needs more than one event with the count so far: {0} the description, {1} the
    /// count, {2} the count needed ("Break 3 wood blocks — 1/3"). Empty shows the description alone.
    /// </summary>
    public string missionProgressFormat = "";
    [Synced]
    public int[] missionCount = new int[MissionSlots];

    /// <summary>
    /// Where the label takes a mission's progress from when its own count does not tell it (the building mission, whose
    /// events start only with the seventh placement): the events done and needed, or null for the mission's count.
    /// </summary>
    public Func<int, (int Done, int Needed)?>? progressOf;

    // Completion texts on the label now; the count is not shown over them.
    private int completionsShowing;
    private (int Mission, int Done, int Needed) shownProgress = (-1, 0, 0);
    public int[] missionNeedCount = [];

    /// <summary>Played when a mission is done.</summary>
    public AudioClip? completeSound;

    /// <summary>Shown when a mission is done and no ad facade runs to show its own panel.</summary>
    public SceneObject? missionCompletePanel;

    public static MissionManager? Instance => GameState.Current.missionManager is { SceneObject.IsAlive: true } live ? live : null;

    protected override void OnCreated() => GameState.Of(Runtime).missionManager = this;

    protected override void OnSceneStart()
    {
        missionCount = new int[MissionSlots];
        missions = new bool[MissionSlots];
        UpdateGUI();
    }

    protected override void OnDestroyed()
    {
        var state = GameState.Of(Runtime);
        if (state.missionManager == this) state.missionManager = null;
    }

    public void MissionAction(int id)
    {
        Log.Error("MissionAction = " + id);
        if (id != currentMission) return;
        if (id < 0 || id >= missionCount.Length) return;
        missionCount[id]++;
        if (currentMission >= missionNeedCount.Length) return;
        if (missionCount[currentMission] < missionNeedCount[currentMission]) return;

        Log.Info("游戏胜利/失败");
        Runtime.Audio.PlayClip(completeSound);
        (AdEmpty.InstanceIn(Runtime)?.missionCom ?? missionCompletePanel)?.SetActive(true);
        Log.Error("任务完成!=" + id);
        currentMission++;
        if (currentMission < missions.Length) missions[currentMission] = true;
        StartSequence(CheckMissions());
    }

    /// <summary>The label follows the count as it grows, except while it says a mission is done.</summary>
    protected override void OnFrame()
    {
        if (completionsShowing > 0 || currentMission < 0 || currentMission >= missionDescription.Length) return;
        var (done, needed) = Progress(currentMission);
        if (shownProgress != (currentMission, done, needed)) UpdateGUI();
    }

    public void LoadCurrentMission(int curMis)
    {
        currentMission = curMis;
        UpdateGUI();
    }

    public void UpdateGUI()
    {
        if (textMission is null) return;
        if (currentMission < 0 || currentMission >= missionDescription.Length) return;
        textMission.text = Described(currentMission);
    }

    public IEnumerator CheckMissions()
    {
        if (textMission is not null) textMission.text = missionCompleteDescr;
        completionsShowing++;
        try
        {
            yield return Wait.Seconds(3f);
        }
        finally
        {
            completionsShowing--;
        }
        UpdateGUI();
    }

    /// <summary>The mission's description, with how far it has come when it needs more than one event.</summary>
    private string Described(int mission)
    {
        var (done, needed) = Progress(mission);
        shownProgress = (mission, done, needed);
        string description = missionDescription[mission];
        if (needed <= 1 || missionProgressFormat.Length == 0) return description;
        return string.Format(CultureInfo.InvariantCulture, missionProgressFormat, description, done, needed);
    }

    private (int Done, int Needed) Progress(int mission)
    {
        if (progressOf?.Invoke(mission) is { } given) return (Math.Clamp(given.Done, 0, given.Needed), given.Needed);
        int needed = mission < missionNeedCount.Length ? missionNeedCount[mission] : 0;
        int done = mission < missionCount.Length ? missionCount[mission] : 0;
        return (Math.Clamp(done, 0, Math.Max(needed, 0)), needed);
    }
}
