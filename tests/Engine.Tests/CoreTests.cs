/*
 * Tests the runtime's core through a HeadlessHost: component lifecycle and scene loads, delayed
 * work on the game clock, and transforms. Recorder writes each hook it receives into a journal
 * shared between objects, so a single list shows their relative order, and Timed does the same for
 * sequences and delayed calls. Tests build a scene, step a known number of frames and compare the
 * lists. Much of the work is deferred to a frame, so several tests check the state both before and
 * after a step.
 */
using System.Collections;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>Records the lifecycle steps it receives, in order, into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";

    protected internal override void OnCreated() => Journal.Add($"{Label}:created");
    protected internal override void OnEnabled() => Journal.Add($"{Label}:enabled");
    protected internal override void OnSceneStart() => Journal.Add($"{Label}:start");
    protected internal override void OnFrame() => Journal.Add($"{Label}:frame");
    protected internal override void OnDisabled() => Journal.Add($"{Label}:disabled");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}

internal sealed class Timed : Component
{
    public List<string> Events = new();

    /// <summary>
    /// The code up to the first yield runs inside StartSequence, so "begin" is logged before any
    /// frame passes.
    /// </summary>
    public IEnumerator WaitTwice()
    {
        Events.Add("begin");
        yield return Wait.Seconds(1f);
        Events.Add("after 1s");
        yield return Wait.NextFrame;
        Events.Add("next frame");
    }

    /// <summary>
    /// Called through Invoke by its name, which the tests pass with nameof.
    /// </summary>
    public void Ping() => Events.Add("ping");
}

public class SceneLifecycleTests
{
    /// <summary>
    /// Label and Journal are assigned after AddComponent, yet the hooks write to the shared journal
    /// under the right name. This works because creation hooks wait while a scene or template is
    /// being built.
    /// </summary>
    private static Recorder Add(Runtime rt, string name, List<string> journal, bool active = true)
    {
        var obj = rt.CreateObject(name);
        // Set before the component is added, so that a component on an inactive object gets no
        // hook at all until it is activated.
        obj.SetActive(active);
        var r = obj.AddComponent<Recorder>();
        r.Label = name;
        r.Journal = journal;
        return r;
    }

    [Fact]
    public void LoadCreatesEverythingThenStartsEverythingThenSteps()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost().Start("A", rt =>
        {
            Add(rt, "a", journal);
            Add(rt, "b", journal);
        });
        // Each object is created and enabled in turn, but the starts wait until the whole scene
        // exists, so a start step can rely on every other object.
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled", "a:start", "b:start" }, journal);
        host.StepFrames(1);
        Assert.Equal(new[] { "a:frame", "b:frame" }, journal.Skip(6));
    }

    [Fact]
    public void InactiveObjectStartsWhenFirstActivated()
    {
        var journal = new List<string>();
        Recorder? panel = null;
        using var host = new HeadlessHost().Start("A", rt => panel = Add(rt, "panel", journal, active: false));
        host.StepFrames(2);
        Assert.Empty(journal);
        panel!.SceneObject.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(new[] { "panel:created", "panel:enabled", "panel:start", "panel:frame" }, journal);
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        // Switching off and on again repeats just the disabled and enabled hooks, at once and
        // without a frame. Created and start do not come a second time.
        Assert.Equal(new[] { "panel:disabled", "panel:enabled" }, journal.Skip(4));
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        Recorder? victim = null;
        using var host = new HeadlessHost().Start("A", rt =>
        {
            victim = Add(rt, "victim", journal);
            rt.CreateObject("child", victim.Transform);
        });
        journal.Clear();
        // Fetched beforehand, because the child is to be checked after its parent is gone.
        var child = victim!.Transform.GetChild(0).SceneObject;
        host.Runtime.Destroy(victim.SceneObject);
        // Destroy just marks the object. It can still be found and gets one more frame step before
        // its disabled and destroyed hooks run.
        Assert.NotNull(host.Runtime.Objects.Find("victim"));
        host.StepFrames(1);
        Assert.Equal(new[] { "victim:frame", "victim:disabled", "victim:destroyed" }, journal);
        Assert.Null(host.Runtime.Objects.Find("victim"));
        Assert.False(child.IsAlive);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndTheRestIsReplaced()
    {
        var journal = new List<string>();
        var loaded = new List<string>();
        using var host = new HeadlessHost();
        host.Start(scenes =>
        {
            scenes.Register(0, "First", rt =>
            {
                var keeper = Add(rt, "keeper", journal);
                rt.KeepAcrossLoads(keeper.SceneObject);
                Add(rt, "first", journal);
            });
            scenes.Register(1, "Game", rt => Add(rt, "game", journal));
            // Subscribed during setup, before the first scene loads, which is why "First" is in
            // the list as well.
            scenes.SceneLoaded += s => loaded.Add(s.Name);
        });
        host.Runtime.Scenes.Load("Game");
        // Load is a request: the old scene stays active until the next frame makes the switch.
        Assert.Equal(0, host.Runtime.Scenes.ActiveBuildIndex);
        host.StepFrames(1);
        Assert.Equal(1, host.Runtime.Scenes.ActiveBuildIndex);
        Assert.NotNull(host.Runtime.Objects.Find("keeper"));
        Assert.Null(host.Runtime.Objects.Find("first"));
        Assert.NotNull(host.Runtime.Objects.Find("game"));
        Assert.Equal(new[] { "First", "Game" }, loaded);
        Assert.Contains("first:destroyed", journal);
        // The scene clock starts again from zero, and the frame that performs the load adds
        // nothing to it.
        Assert.Equal(0f, host.Runtime.Time.TimeSinceSceneLoad);

        // An unknown name logs an error and leaves the current scene running.
        host.Runtime.Scenes.Load("Nowhere");
        host.StepFrames(1);
        Assert.Equal("Game", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Nowhere"));
    }

    [Fact]
    public void TemplatesBuildFreshTreesThatStartBeforeTheirFirstFrame()
    {
        var journal = new List<string>();
        // The builder runs anew for each Instantiate, so the two trees share nothing but the
        // journal.
        var template = new ObjectTemplate("cube", rt =>
        {
            var root = rt.CreateObject("cube");
            root.Tag = "Block";
            rt.CreateObject("bar", root.Transform);
            var r = root.AddComponent<Recorder>();
            r.Label = "cube";
            r.Journal = journal;
            return root;
        });
        using var host = new HeadlessHost().Start("A", _ => { });
        var a = host.Runtime.Instantiate(template, new Vec3(3, 1, 7), Rotation.Identity);
        var b = host.Runtime.Instantiate(template, new Vec3(0, 0, 0), Rotation.Euler(-90, 0, 0));
        Assert.NotSame(a, b);
        // The position is given to the root, and the child, at a local offset of zero, follows it
        // to (3, 1, 7).
        Assert.Equal(new Vec3(3, 1, 7), a.Transform.GetChild(0).Position);
        Assert.Equal(new[] { "cube:created", "cube:enabled", "cube:created", "cube:enabled" }, journal);
        host.StepFrames(1);
        // Both starts precede both frame steps within the same frame.
        Assert.Equal(new[] { "cube:start", "cube:start", "cube:frame", "cube:frame" }, journal.Skip(4));
        Assert.Equal(2, host.Runtime.Objects.FindAllWithTag("Block").Count);
    }

    [Fact]
    public void AnExceptionInAStepIsLoggedOnceAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost().Start("A", rt =>
        {
            rt.CreateObject("bad").AddComponent<Throws>();
            Add(rt, "good", journal);
        });
        host.StepFrames(2);
        // One error for each of the two failing frames: the throwing component is neither removed
        // nor allowed to hold up "good".
        Assert.Equal(2, host.Errors.Count());
        Assert.Contains("Throws on \"bad\" failed in its frame step", host.Errors.First().Text);
        Assert.Equal(2, journal.Count(j => j == "good:frame"));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

public class TimeTests
{
    [Fact]
    public void SequencesAndDelayedCallsStandStillAtTimeScaleZero()
    {
        Timed? t = null;
        using var host = new HeadlessHost(frameTime: 0.1f).Start("A", rt => t = rt.CreateObject("t").AddComponent<Timed>());
        t!.StartSequence(t.WaitTwice());
        t.Invoke(nameof(Timed.Ping), 0.5f);
        Assert.Equal(new[] { "begin" }, t.Events);

        host.Runtime.Time.TimeScale = 0f;
        // Fifty frames would be 5 s of game time, but at scale zero neither the wait nor the delay
        // moves on.
        host.StepFrames(50);
        Assert.Equal(new[] { "begin" }, t.Events);
        Assert.Equal(0f, host.Runtime.Time.GameTime);

        host.Runtime.Time.TimeScale = 1f;
        // Five frames of 0.1 s reach the 0.5 s delay, five more the 1 s wait, and one further
        // frame resumes after NextFrame.
        host.StepFrames(5);
        Assert.Equal(new[] { "begin", "ping" }, t.Events);
        host.StepFrames(5);
        Assert.Equal(new[] { "begin", "ping", "after 1s" }, t.Events);
        host.StepFrames(1);
        Assert.Equal("next frame", t.Events[^1]);
    }

    [Fact]
    public void CancelAndDestructionDropPendingWork()
    {
        Timed? t = null;
        using var host = new HeadlessHost(frameTime: 0.1f).Start("A", rt => t = rt.CreateObject("t").AddComponent<Timed>());
        t!.Invoke(nameof(Timed.Ping), 0.2f);
        t.CancelInvoke();
        host.StepFrames(5);
        Assert.Empty(t.Events);

        t.StartSequence(t.WaitTwice());
        t.Invoke(nameof(Timed.Ping), 0.2f);
        host.Runtime.Destroy(t.SceneObject);
        // Twenty frames are 2 s, well past both due times, so an entry after "begin" would mean
        // work had outlived its object.
        host.StepFrames(20);
        Assert.Equal(new[] { "begin" }, t.Events);
    }

    [Fact]
    public void UnknownDelayedOperationWarnsAndDoesNothing()
    {
        Timed? t = null;
        using var host = new HeadlessHost().Start("A", rt => t = rt.CreateObject("t").AddComponent<Timed>());
        // The name is looked up at run time, so a wrong one ends in a warning and not in an
        // exception or an error.
        t!.Invoke("Missing", 0f);
        host.StepFrames(2);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Missing"));
        Assert.Empty(host.Errors);
    }
}

public class TransformTests
{
    /// <summary>
    /// Forward is +z. A yaw of 90 turns it to +x, and a positive pitch of 90 turns it straight
    /// down.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheWayTheWorldExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Rotation.Rotate(Rotation.Euler(x, y, z), Vec3.Forward);
        Assert.Equal(fx, forward.x, 4);
        Assert.Equal(fy, forward.y, 4);
        Assert.Equal(fz, forward.z, 4);
    }

    [Theory]
    [InlineData(-90, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(10, 200, 350)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // The angles may come back in another form, 350 as -10 for instance, and q and -q are the
        // same turn. So the rotations are compared, by the absolute dot product. At a pitch of -90
        // yaw and roll share an axis, which makes that case delicate.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndAreFoundByIndexAndPath()
    {
        using var host = new HeadlessHost().Start("A", _ => { });
        var rt = host.Runtime;
        var canvas = rt.CreateObject("CustomCanvas");
        var panel = rt.CreateObject("Panel", canvas.Transform);
        var dialog = rt.CreateObject("RewardDialog", panel.Transform);
        canvas.Transform.Position = new Vec3(10, 0, 0);
        canvas.Transform.EulerAngles = new Vec3(0, 90, 0);
        dialog.Transform.LocalPosition = new Vec3(0, 0, 1);

        Assert.Same(dialog, rt.Objects.Find("CustomCanvas/Panel/RewardDialog"));
        Assert.Same(panel.Transform, canvas.Transform.GetChild(0));
        var p = dialog.Transform.Position;
        // The canvas is at x = 10 and turned by 90 degrees, so the dialog's local +z points along
        // world +x: 10 + 1 = 11.
        Assert.Equal(11f, p.x, 4);
        Assert.Equal(0f, p.z, 4);
        // Detaching keeps the world position, which means the local one is recomputed, while the
        // old path no longer leads to the dialog.
        dialog.Transform.SetParent(null);
        Assert.Equal(11f, dialog.Transform.Position.x, 4);
        Assert.Null(rt.Objects.Find("CustomCanvas/Panel/RewardDialog"));
    }
}
