/*
 * Turns per-step overlap tests into enter and exit calls on the scene objects of both colliders.
 * Update collects the movers, builds the set of overlapping pairs, compares it with the set from
 * the update before, and only then notifies listeners. The two sets swap roles on each update, so
 * it should run once per physics step.
 */
namespace Blockwild.Engine;

/// <summary>
/// Finds, each physics step, which trigger volumes the movers (character controllers and rigid bodies'
/// colliders) overlap, and reports the pairs that began or ended since the step before.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly List<Collider> movers = new();
    private readonly List<Collider> nearby = new();
    private readonly List<(Collider Mover, Collider Trigger, bool Enter)> events = new();
    private HashSet<(Collider Mover, Collider Trigger)> current = new();
    private HashSet<(Collider Mover, Collider Trigger)> previous = new();

    public TriggerTracker(PhysicsWorld world)
    {
        this.world = world;
    }

    public void Update()
    {
        movers.Clear();
        movers.AddRange(world.Controllers);
        foreach (var body in world.Bodies) body.CollectColliders(movers, includeTriggers: false);

        (previous, current) = (current, previous);
        // After the swap this set holds pairs from two updates ago, which must go before new ones
        // are added.
        current.Clear();
        foreach (var mover in movers)
        {
            // A skipped mover adds no pairs, so its earlier overlaps end in this update.
            if (!mover.IsRegistered || mover.Placement == ColliderPlacement.Parked) continue;
            var body = mover.AttachedRigidbody;
            world.GatherInto(mover.CachedBounds, nearby);
            foreach (var other in nearby)
            {
                if (other == mover || !other.IsTrigger || other is HeightfieldCollider) continue;
                // A body's own triggers do not react to its own colliders.
                if (body is not null && other.AttachedRigidbody == body) continue;
                if (!other.CachedBounds.Intersects(mover.CachedBounds)) continue;
                // Depth 0, bare contact, already counts as overlap.
                if (other.ContactWith(mover.Geometry).Depth >= 0f) current.Add((mover, other));
            }
        }

        events.Clear();
        foreach (var pair in current)
        {
            if (!previous.Contains(pair)) events.Add((pair.Mover, pair.Trigger, true));
        }
        foreach (var pair in previous)
        {
            // A pair that ended because either collider was unregistered gets no exit call.
            if (!current.Contains(pair) && pair.Mover.IsRegistered && pair.Trigger.IsRegistered) events.Add((pair.Mover, pair.Trigger, false));
        }
        // Listeners may move, disable or destroy things; they run only once the step's bookkeeping is done.
        foreach (var (mover, trigger, enter) in events)
        {
            Notify(trigger.SceneObject, mover, enter);
            Notify(mover.SceneObject, trigger, enter);
        }
    }

    private void Notify(SceneObject target, Collider other, bool enter)
    {
        var components = target.Components;
        // Count is read afresh each pass because a listener may change the component list.
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ITriggerListener listener || !component.IsActiveAndEnabled) continue;
            // One failing listener is reported and the remaining ones still run.
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                world.Runtime.Lifecycle.ReportException(component, enter ? "trigger enter" : "trigger exit", e);
            }
        }
    }
}
