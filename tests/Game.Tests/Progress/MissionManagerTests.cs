/*
 * Checks the mission chain: which event codes count, when a mission completes, and what the label
 * and panel show afterwards. Start builds a small scene around one MissionManager and must be
 * called first in a test, because it fills the missions, label and panel fields. Tests then send
 * codes through MissionAction, directly or by BreakWood, and step the host to let the completion
 * text run out. xUnit makes a new instance, and so a new host, for each test and disposes it
 * afterwards.
 */
namespace Blockwild.Game.Tests.Progress;

public sealed class MissionManagerTests : IDisposable
{
    private const string Done = "Mission complete!";
    private readonly HeadlessHost host = new();
    private MissionManager missions = null!;
    private Text label = null!;
    private SceneObject panel = null!;

    /// <summary>
    /// needed holds one count per mission. The default of 11 descriptions covers ten missions plus
    /// the text shown after the last.
    /// </summary>
    private void Start(int[] needed, int startMission = 0, int descriptions = 11)
    {
        host.Start("Game", rt =>
        {
            label = rt.CreateObject("MissionLabel").AddComponent<Text>();
            panel = rt.CreateObject("MissionCompletePanel");
            panel.SetActive(false);
            missions = rt.CreateObject("Missions").AddComponent<MissionManager>();
            missions.textMission = label;
            missions.missionDescription = Enumerable.Range(0, descriptions).Select(i => $"mission {i}").ToArray();
            missions.missionCompleteDescr = Done;
            missions.missionNeedCount = needed;
            missions.currentMission = startMission;
            missions.missionCompletePanel = panel;
        });
    }

    private static void BreakWood() => BreakWood(1);

    // One broken wood cube reports all three wood codes, in this order.
    private static void BreakWood(int cubes)
    {
        for (int i = 0; i < cubes; i++)
        {
            MissionManager.Instance!.MissionAction(0);
            MissionManager.Instance!.MissionAction(3);
            MissionManager.Instance!.MissionAction(7);
        }
    }

    [Fact]
    public void Only_the_current_missions_code_counts_and_one_wood_cube_counts_once()
    {
        Start([3, 1, 1, 2, 1, 1, 1, 3, 1, 1]);
        Assert.Equal("mission 0", label.text);

        BreakWood(2);
        Assert.Equal(0, missions.currentMission);
        Assert.Equal(2, missions.missionCount[0]);
        Assert.Equal(0, missions.missionCount[3]);

        // The third cube's code 0 completes mission 0, so its codes 3 and 7 arrive while mission 1
        // is current and are dropped.
        BreakWood();
        Assert.Equal(1, missions.currentMission);
        Assert.Equal(0, missions.missionCount[3]);
        Assert.Equal(0, missions.missionCount[7]);

        BreakWood(4);
        Assert.Equal(1, missions.currentMission);
        MissionManager.Instance!.MissionAction(1);
        Assert.Equal(2, missions.currentMission);
    }

    /// <summary>
    /// With mission 3 current, a cube's code 0 is ignored and code 3 counts. The second cube
    /// reaches the needed 2 on code 3, so its code 7 meets mission 4 and is ignored.
    /// </summary>
    [Fact]
    public void A_later_wood_mission_counts_the_second_code_and_ignores_the_third()
    {
        Start([3, 1, 1, 2, 1, 1, 1, 3, 1, 1], startMission: 3);

        BreakWood();
        Assert.Equal(1, missions.missionCount[3]);
        BreakWood();
        Assert.Equal(4, missions.currentMission);
        Assert.Equal(0, missions.missionCount[7]);
        Assert.Equal(0, missions.missionCount[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_needed_count_of_zero_or_one_completes_on_the_first_event(int needed)
    {
        Start([needed, 5]);
        missions.MissionAction(0);
        Assert.Equal(1, missions.currentMission);
        Assert.True(missions.missions[1]);
    }

    [Fact]
    public void Completion_shows_the_panel_and_the_completion_text_for_three_seconds_of_game_time()
    {
        Start([1, 1]);
        missions.MissionAction(0);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(Done, label.text);
        Assert.True(host.LogLines.Contains("MissionAction = 0"));
        Assert.Contains(host.LogLines.Lines, l => l is { Level: LogLevel.Info, Text: "游戏胜利/失败" });
        Assert.Contains(host.LogLines.Lines, l => l is { Level: LogLevel.Error, Text: "任务完成!=0" });

        host.StepSeconds(1f);
        // The ten paused seconds do not count: 1 s before and 1.9 s after make 2.9 s, still short
        // of three.
        host.Runtime.Time.TimeScale = 0f;
        host.StepSeconds(10f);
        Assert.Equal(Done, label.text);

        host.Runtime.Time.TimeScale = 1f;
        host.StepSeconds(1.9f);
        Assert.Equal(Done, label.text);
        host.StepSeconds(0.2f);
        Assert.Equal("mission 1", label.text);
    }

    [Fact]
    public void Two_quick_completions_both_end_on_the_description_current_then()
    {
        Start([1, 1, 1]);
        missions.MissionAction(0);
        host.StepSeconds(1f);
        missions.MissionAction(1);
        // At 3.2 s the first completion's wait has ended, and it shows the mission current now, 2,
        // not the one that followed it. The second wait ends at 4 s and writes the same text.
        host.StepSeconds(2.2f);
        Assert.Equal("mission 2", label.text);
        host.StepSeconds(1f);
        Assert.Equal("mission 2", label.text);
    }

    [Fact]
    public void The_chain_ends_at_mission_ten()
    {
        Start([1, 1, 1, 1, 1, 1, 1, 1, 1, 1], startMission: 9);
        Assert.Equal("mission 9", label.text);

        missions.MissionAction(9);
        Assert.Equal(10, missions.currentMission);
        // Mission 10 has no needed count, so no code from 0 to 9 may move the chain or read past
        // the array.
        for (int code = 0; code <= 9; code++) missions.MissionAction(code);
        host.StepSeconds(3.1f);

        Assert.Equal(10, missions.currentMission);
        Assert.Equal("mission 10", label.text);
        Assert.True(missions.missions[10]);
    }

    [Fact]
    public void Without_a_needed_count_or_description_the_chain_stops_quietly()
    {
        // After mission 0 there is neither a second description nor a second count, so the
        // completion text stays and code 1 cannot advance the chain.
        Start([1], descriptions: 1);
        missions.MissionAction(0);
        host.StepSeconds(3.1f);
        Assert.Equal(1, missions.currentMission);
        Assert.Equal(Done, label.text);

        missions.MissionAction(1);
        missions.MissionAction(1);
        Assert.Equal(1, missions.currentMission);
        // The manager writes its ordinary traces at error level, so they are left out before
        // checking for real errors.
        Assert.DoesNotContain(host.Errors, e => !e.Text.StartsWith("MissionAction = ") && !e.Text.StartsWith("任务完成"));
    }

    [Fact]
    public void Counts_start_again_when_the_scene_loads_but_a_restored_mission_shows_at_once()
    {
        Start([3, 1]);
        BreakWood(2);
        Assert.Equal(2, missions.missionCount[0]);

        // Loading runs the scene callback again, which points the missions field at the new
        // component, so the count below is the new one's.
        host.Runtime.Scenes.LoadImmediately("Game");
        Assert.Equal(0, missions.missionCount[0]);

        missions.LoadCurrentMission(1);
        Assert.Equal("mission 1", label.text);
        Assert.Same(missions, MissionManager.Instance);
    }

    public void Dispose() => host.Dispose();
}
