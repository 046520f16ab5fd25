using System.Collections;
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
    [Synced]
    public int[] missionCount = new int[MissionSlots];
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

    public void LoadCurrentMission(int curMis)
    {
        currentMission = curMis;
        UpdateGUI();
    }

    public void UpdateGUI()
    {
        if (textMission is null) return;
        if (currentMission < 0 || currentMission >= missionDescription.Length) return;
        textMission.text = missionDescription[currentMission];
    }

    public IEnumerator CheckMissions()
    {
        if (textMission is not null) textMission.text = missionCompleteDescr;
        yield return Wait.Seconds(3f);
        UpdateGUI();
    }
}
