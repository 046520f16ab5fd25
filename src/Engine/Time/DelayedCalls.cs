/*
 * Queues parameterless component methods, found by name through reflection, to run once their game
 * time has come. Schedule resolves the method and adds an entry; Tick invokes the due ones and
 * then sweeps out the dead. Cancelling only clears an entry's Live flag, so an operation called
 * from Tick may schedule or cancel without disturbing the walk over the list.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Blockwild.Engine;

/// <summary>Operations scheduled by name to run after some game time; cancellable per component.</summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Failed lookups are kept too, as null, so a wrong name is not searched for again on the same
    /// type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Runtime runtime;
    private readonly List<Pending> pending = new();

    internal DelayedCalls(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal void Schedule(Component owner, string operation, float seconds)
    {
        var method = MethodOf(owner.GetType(), operation);
        if (method is null)
        {
            runtime.Log.Warning($"{owner.GetType().Name} has no operation \"{operation}\" to call later.");
            return;
        }
        // A negative delay counts as zero: at game time 10, -3 gives a due time of 10 and 2.5
        // gives 12.5. Scheduling an operation twice makes two entries.
        pending.Add(new Pending(owner, operation, method, runtime.Time.GameTime + Math.Max(0f, seconds)));
    }

    internal bool IsPending(Component owner, string operation) =>
        pending.Any(p => p.Live && p.Owner == owner && p.Operation == operation);

    internal void Cancel(Component owner, string operation)
    {
        foreach (var p in pending)
        {
            if (p.Owner == owner && p.Operation == operation) p.Live = false;
        }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var p in pending)
        {
            if (p.Owner == owner) p.Live = false;
        }
    }

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var p in pending)
        {
            if (p.Owner.SceneObject == obj) p.Live = false;
        }
    }

    internal void Tick()
    {
        float now = runtime.Time.GameTime;
        // The count is fixed before the loop, so a call scheduled by an operation waits for the
        // next Tick; one that reschedules itself with no delay would otherwise keep the loop going
        // forever.
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var p = pending[i];
            if (!p.Live || p.Due > now) continue;
            // Cleared before the call, so the entry runs once even if it throws, and IsPending is
            // already false for it inside the operation.
            p.Live = false;
            if (p.Owner.SceneObject.IsDestroyed) continue;
            try
            {
                p.Method.Invoke(p.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps what the operation threw; the inner exception is reported and the
                // remaining calls still run.
                runtime.Lifecycle.ReportException(p.Owner, p.Operation, e.InnerException ?? e);
            }
        }
        pending.RemoveAll(p => !p.Live);
    }

    // A Type the trimmer can follow from a component's GetType() is what keeps every component type's methods.
    private static MethodInfo? MethodOf([DynamicallyAccessedMembers(Component.KeptMembers)] Type type, string operation) =>
        Methods.GetOrAdd((type, operation), static key => Find(key.Item1, key.Item2));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Component.MembersAreKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Component.MembersAreKept)]
    private static MethodInfo? Find(Type type, string name)
    {
        // Climbs the base types one at a time because reflection on a derived type does not return
        // private methods of its bases. The most derived declaration wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is not null) return m;
        }
        return null;
    }

    private sealed class Pending(Component owner, string operation, MethodInfo method, float due)
    {
        public Component Owner { get; } = owner;
        public string Operation { get; } = operation;
        public MethodInfo Method { get; } = method;
        public float Due { get; } = due;
        public bool Live { get; set; } = true;
    }
}
