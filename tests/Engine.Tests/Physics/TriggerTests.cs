/*
 * Checks when trigger listeners are called as controllers and triggers come to overlap or part.
 * TriggerLog sits on an object and records its calls as text, while Walker drives a controller
 * forward on physics steps. The tests step the host for a set time and compare the recorded calls
 * as a whole list, so a repeated or extra call fails as surely as a missing one.
 */
using static Blockwild.Engine.Tests.PhysicsScene;

namespace Blockwild.Engine.Tests;

/// <summary>Notes every trigger call it gets.</summary>
internal sealed class TriggerLog : Component, ITriggerListener
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// The name is read at the time of the call, so the log keeps plain text and not a reference to
    /// the collider.
    /// </summary>
    public void OnTriggerEnter(Collider other) => Calls.Add($"enter {other.SceneObject.Name}");
    public void OnTriggerExit(Collider other) => Calls.Add($"exit {other.SceneObject.Name}");
}

/// <summary>Walks its controller along +X at a steady speed each physics step.</summary>
internal sealed class Walker : Component
{
    public Vec3 Velocity = new(5, 0, 0);

    /// <summary>
    /// Move takes a displacement, so the velocity is multiplied by the step time. The controller
    /// has to be on the same object, or the lookup yields null and the call throws.
    /// </summary>
    protected internal override void OnPhysicsStep() => GetComponent<CharacterController>()!.Move(Velocity * Time.DeltaTime);
}

public class TriggerTests
{
    [Fact]
    public void WalkingThroughATriggerEntersOnceAndLeavesOnce()
    {
        TriggerLog? keyLog = null, playerLog = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            var key = Box(rt, new Vec3(3, 1, 0));
            key.SceneObject.Name = "key";
            key.IsTrigger = true;
            keyLog = key.SceneObject.AddComponent<TriggerLog>();
            var player = Controller(rt, new Vec3(-2, 1, 0));
            player.SceneObject.AddComponent<Walker>();
            playerLog = player.SceneObject.AddComponent<TriggerLog>();
        });
        // The capsule's front reaches the key's near face at x = 2.5 after 0.8 s; its back leaves at x = 3.5 after 1.2 s.
        host.StepSeconds(1f);
        // After one second the player has gone from x = −2 to 3, the middle of the key, so it has
        // entered but not left. Both objects hear of it, each with the other's name.
        Assert.Equal(new[] { "enter player" }, keyLog!.Calls);
        Assert.Equal(new[] { "enter key" }, playerLog!.Calls);
        host.StepSeconds(1f);
        Assert.Equal(new[] { "enter player", "exit player" }, keyLog.Calls);
    }

    [Fact]
    public void ATriggerThatMovesOntoAStandingMoverCounts()
    {
        TriggerLog? log = null;
        SphereCollider? trigger = null;
        using var host = Start(rt =>
        {
            Controller(rt, new Vec3(0, 1, 0));
            trigger = Sphere(rt, new Vec3(0, 1, 10), 0.5f);
            trigger.IsTrigger = true;
            log = trigger.SceneObject.AddComponent<TriggerLog>();
        });
        // The first frames, with the trigger 10 units away, show that the later call comes from
        // the move alone.
        host.StepFrames(5);
        Assert.Empty(log!.Calls);
        trigger!.Transform.Position = new Vec3(0, 1.5f, 0.2f);
        host.StepFrames(5);
        Assert.Equal(new[] { "enter player" }, log.Calls);
    }

    [Fact]
    public void StaticCollidersInsideATriggerAreNotReported()
    {
        TriggerLog? log = null;
        using var host = Start(rt =>
        {
            var trigger = Box(rt, Vec3.Zero, new Vec3(4, 4, 4));
            trigger.IsTrigger = true;
            log = trigger.SceneObject.AddComponent<TriggerLog>();
            // Neither object has a controller or a rigid body, so their overlap must produce no
            // call.
            Box(rt, Vec3.Zero);
        });
        host.StepFrames(5);
        Assert.Empty(log!.Calls);
    }

    [Fact]
    public void AFailingListenerIsReportedAndTheOthersStillHear()
    {
        TriggerLog? log = null;
        using var host = Start(rt =>
        {
            var trigger = Box(rt, new Vec3(0, 1, 0), new Vec3(3, 3, 3));
            trigger.IsTrigger = true;
            // The throwing listener is added ahead of the log on the same object, so an exception
            // that escaped could keep the log from being called.
            trigger.SceneObject.AddComponent<Throwing>();
            log = trigger.SceneObject.AddComponent<TriggerLog>();
            Controller(rt, new Vec3(0, 1, 0));
        });
        host.StepFrames(3);
        Assert.Equal(new[] { "enter player" }, log!.Calls);
        // The overlap lasts for several frames but the failing enter call is reported once, so it
        // is not tried again on later frames.
        Assert.Single(host.Errors, e => e.Text.Contains("trigger enter"));
    }

    /// <summary>
    /// Only the enter method is written here, which compiles because the listener interface
    /// supplies a default body for exit.
    /// </summary>
    private sealed class Throwing : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken");
    }
}
