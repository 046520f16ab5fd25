/*
 * Steps an Animator on a headless host with frames of 0.1 s, so a state's length can be counted in
 * frames: the 0.4 s Strike lasts four. A test sets booleans or triggers, steps the host, then
 * reads the state, the normalized time and the list of states entered. Setting a parameter changes
 * no state by itself; transitions are taken when a frame is stepped. The last two tests cover
 * mistakes in parameter names and in the table.
 */
namespace Blockwild.Engine.Tests.Animation;

public class AnimatorTests
{
    // A hands rig in the shape the game uses: idle and walk loops, a one-pass strike and a held death.
    private static AnimatorStateTable HandsRig() => new AnimatorStateTable("Idle")
        .State("Idle", 1f, pose: "hands_idle")
        .State("SpearIdle", 1f)
        .State("Walk", 0.8f)
        .State("Strike", 0.4f, loop: false, pose: "hands_strike")
        .State("Death", 1f, loop: false, holdsLastPose: true)
        .Transition("Idle", "SpearIdle", AnimatorCondition.IsTrue("isSpearIdle"))
        .Transition("SpearIdle", "Idle", AnimatorCondition.IsFalse("isSpearIdle"))
        .Transition("Idle", "Walk", AnimatorCondition.IsTrue("isWalk"))
        .Transition("Walk", "Idle", AnimatorCondition.IsFalse("isWalk"))
        .FromAnyState("Death", AnimatorCondition.Triggered("Death"))
        .FromAnyState("Strike", AnimatorCondition.Triggered("isAttack"));

    /// <summary>
    /// The host must have run the setup callback by the time Start returns, or animator would still
    /// be null. The handler is attached after that, so the lists hold only later entries and never
    /// open with the initial Idle.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, List<string> Entered) Start(AnimatorStateTable rig)
    {
        Animator? animator = null;
        var host = new HeadlessHost(frameTime: 0.1f).Start("A", rt =>
        {
            animator = rt.CreateObject("hands").AddComponent<Animator>();
            animator.Table = rig;
        });
        var entered = new List<string>();
        animator!.StateEntered += entered.Add;
        return (host, animator, entered);
    }

    [Fact]
    public void StrikeTriggerPlaysOnceThenReturnsToIdle()
    {
        var (host, hands, entered) = Start(HandsRig());
        Assert.Equal("hands_idle", hands.CurrentPose);

        hands.SetTrigger("isAttack");
        // One frame both enters Strike and advances it: 0.1 / 0.4 = 0.25. Taking the transition
        // also uses up the trigger.
        host.StepFrames(1);
        Assert.Equal("hands_strike", hands.CurrentPose);
        Assert.False(hands.IsTriggerSet("isAttack"));
        Assert.Equal(0.25f, hands.NormalizedTime, 3);

        // Three frames make 0.75, still in Strike; the fourth reaches the end and returns to the
        // default state.
        host.StepFrames(2);
        Assert.Equal("Strike", hands.CurrentState);
        host.StepFrames(1);
        Assert.Equal("Idle", hands.CurrentState);
        // Ten frames are a full second, the length of Idle's loop: looping must not count as
        // entering again.
        host.StepFrames(10);
        Assert.Equal(new[] { "Strike", "Idle" }, entered);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void StrikeEndsIntoThePoseTheBooleansAskForWithoutAFrameOfIdle()
    {
        var (host, hands, entered) = Start(HandsRig());
        hands.SetBool("isSpearIdle", true);
        hands.SetTrigger("isAttack");
        // Both parameters are pending in this frame, and the any-state Strike wins over the move
        // from Idle to SpearIdle.
        host.StepFrames(1);
        Assert.Equal("Strike", hands.CurrentState);

        // On Strike's fourth frame the animator passes through Idle and on to SpearIdle. Idle is
        // reported as entered, though no frame ends in it.
        host.StepFrames(3);
        Assert.Equal("SpearIdle", hands.CurrentState);
        Assert.Equal(new[] { "Strike", "Idle", "SpearIdle" }, entered);
    }

    [Fact]
    public void TriggerDuringAStrikeRestartsIt()
    {
        var (host, hands, entered) = Start(HandsRig());
        hands.SetTrigger("isAttack");
        host.StepFrames(3);
        hands.SetTrigger("isAttack");
        // Without a restart this fourth frame would finish the strike; instead the time is back at
        // 0.25 and Strike is entered a second time.
        host.StepFrames(1);
        Assert.Equal("Strike", hands.CurrentState);
        Assert.Equal(0.25f, hands.NormalizedTime, 3);
        Assert.Equal(new[] { "Strike", "Strike" }, entered);
    }

    [Fact]
    public void WalkBooleanSwitchesTheLoopOnAndOff()
    {
        var (host, hands, entered) = Start(HandsRig());
        hands.SetBool("isWalk", true);
        // Two seconds of a 0.8 s loop are two and a half passes, so the time must have wrapped to
        // stay below 1.
        host.StepFrames(20);
        Assert.Equal("Walk", hands.CurrentState);
        Assert.True(hands.NormalizedTime is >= 0f and < 1f);

        hands.SetBool("isWalk", false);
        host.StepFrames(1);
        Assert.Equal("Idle", hands.CurrentState);
        Assert.Equal(new[] { "Walk", "Idle" }, entered);
    }

    [Fact]
    public void TriggerWaitsUntilATransitionUsesIt()
    {
        // Attack can be reached only from Walk, so a trigger set in Idle has nothing to use it
        // yet.
        var rig = new AnimatorStateTable("Idle")
            .State("Idle", 1f)
            .State("Walk", 1f)
            .State("Attack", 0.5f, loop: false, exitTo: "Walk")
            .Transition("Idle", "Walk", AnimatorCondition.IsTrue("isWalk"))
            .Transition("Walk", "Attack", AnimatorCondition.Triggered("Attack"));
        var (host, creature, _) = Start(rig);

        creature.SetTrigger("Attack");
        host.StepFrames(5);
        Assert.Equal("Idle", creature.CurrentState);
        Assert.True(creature.IsTriggerSet("Attack"));

        // A single frame takes two transitions, Idle to Walk and then Walk to Attack with the
        // trigger that was waiting.
        creature.SetBool("isWalk", true);
        host.StepFrames(1);
        Assert.Equal("Attack", creature.CurrentState);
        Assert.False(creature.IsTriggerSet("Attack"));
        // More than the rest of the 0.5 s attack. It ends in Walk because of exitTo, not in the
        // default Idle.
        host.StepFrames(5);
        Assert.Equal("Walk", creature.CurrentState);

        creature.SetTrigger("Attack");
        // Reset before a frame is stepped, so the trigger is never seen.
        creature.ResetTrigger("Attack");
        host.StepFrames(1);
        Assert.Equal("Walk", creature.CurrentState);
    }

    [Fact]
    public void TimeScaleZeroFreezesThePose()
    {
        var (host, hands, _) = Start(HandsRig());
        hands.SetTrigger("isAttack");
        host.StepFrames(2);
        float before = hands.NormalizedTime;

        host.Runtime.Time.TimeScale = 0f;
        // Three unscaled seconds, many times Strike's length, must not move it at all.
        host.StepFrames(30);
        Assert.Equal("Strike", hands.CurrentState);
        Assert.Equal(before, hands.NormalizedTime);

        host.Runtime.Time.TimeScale = 1f;
        // Strike stood at 0.5, so two frames finish it and the third is to spare.
        host.StepFrames(3);
        Assert.Equal("Idle", hands.CurrentState);
    }

    [Fact]
    public void DeathHoldsItsLastPoseAndWinsOverOtherTriggers()
    {
        var (host, hands, _) = Start(HandsRig());
        // Both are any-state triggers set for the same frame; the table declares Death's
        // transition before Strike's.
        hands.SetTrigger("Death");
        hands.SetTrigger("isAttack");
        host.StepFrames(1);
        Assert.Equal("Death", hands.CurrentState);
        // The waiting attack must not break in either. With holdsLastPose the time stops at
        // exactly 1 instead of leaving the state.
        host.StepFrames(30);
        Assert.Equal("Death", hands.CurrentState);
        Assert.Equal(1f, hands.NormalizedTime);
    }

    [Fact]
    public void ParameterMistakesAreReportedOnceAndIgnored()
    {
        var (host, hands, _) = Start(HandsRig());
        // The table has no separate parameter list: names and kinds come from its conditions. The
        // same mistake twice gives one warning, while using a trigger as a bool is a different
        // mistake with its own.
        hands.SetBool("isWalkk", true);
        hands.SetBool("isWalkk", true);
        hands.SetBool("isAttack", true);
        host.StepFrames(1);

        Assert.False(hands.GetBool("isWalkk"));
        Assert.Equal("Idle", hands.CurrentState);
        Assert.Equal(
            new[] { "Animator on \"hands\": parameter \"isWalkk\" does not exist.", "Animator on \"hands\": parameter \"isAttack\" is a Trigger, not a Bool." },
            host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
    }

    [Fact]
    public void TableMistakesThrowWhileBuilding()
    {
        // "x" is first a bool and then a trigger; a parameter can have only one kind.
        Assert.Throws<ArgumentException>(() => new AnimatorStateTable("Idle")
            .Transition("Idle", "Walk", AnimatorCondition.IsTrue("x"))
            .FromAnyState("Walk", AnimatorCondition.Triggered("x")));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimatorStateTable("Idle").State("Idle", 0f));

        // "Run" could still be added later, so building does not throw; the missing state is found
        // when the table is assigned.
        var rig = new AnimatorStateTable("Idle").State("Idle", 1f).Transition("Idle", "Run", AnimatorCondition.IsTrue("run"));
        var animator = new HeadlessHost().Start("A", _ => { }).Runtime.CreateObject("x").AddComponent<Animator>();
        Assert.Throws<InvalidOperationException>(() => animator.Table = rig);

        // Assigning a table closes it: a state added afterwards throws, so an animator's table
        // cannot change under it.
        var fixedRig = HandsRig();
        animator.Table = fixedRig;
        Assert.Throws<InvalidOperationException>(() => fixedRig.State("Run", 1f));
    }
}
