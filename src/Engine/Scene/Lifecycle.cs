/*
 * Turns changes in a component's object and enabled state into calls of its step methods. Objects
 * going live, added components and active or enabled changes all lead to Activate or Deactivate,
 * which use the flags kept on the component to call each step at the right moment. A component
 * with steps then waits in a queue until RunPendingStarts starts it and puts it in the step lists
 * that the frame and physics passes walk. Stopping only clears a flag and marks the lists dirty,
 * and Compact later takes the stopped components out.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Blockwild.Engine;

/// <summary>
/// Drives the component lifecycle described on <see cref="Component"/>: who gets created, started
/// and stepped, and when. Components are stepped in the order they became running.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Shared by all runtimes, since what a type overrides is the same in each; reflection then
    /// runs about once per type instead of on each activation.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Steps> StepsByType = new();
    private readonly Runtime runtime;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> frame = new();
    private readonly List<Component> lateFrame = new();
    private readonly List<Component> physics = new();
    private bool listsDirty;

    internal Lifecycle(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// Combined as bits: a type overriding OnFrame and OnPhysicsStep gets 1 | 4 = 5. SceneStart has
    /// no list of its own, but makes the value differ from None, so the component still goes
    /// through the start queue.
    /// </summary>
    [Flags]
    private enum Steps
    {
        None = 0,
        Frame = 1,
        LateFrame = 2,
        Physics = 4,
        SceneStart = 8,
    }

    /// <summary>Components whose frame step runs this frame.</summary>
    public int FrameComponentCount => frame.Count;

    internal void ComponentAdded(Component c)
    {
        if (!c.SceneObject.IsLive) return;
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Hands a freshly built object to the lifecycle: created and enabled steps run now.</summary>
    internal void ObjectWentLive(SceneObject obj)
    {
        // Set before any step runs, so that a component added by a created step is activated
        // through ComponentAdded; the copy below does not hold it.
        obj.IsLive = true;
        if (!obj.ActiveInHierarchy) return;
        // A copy, since a component's created step may add or remove components; pooled, since a big world
        // brings tens of thousands of objects to life at once.
        var components = obj.Components;
        int count = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = components[i];
        try
        {
            for (int i = 0; i < count; i++) Activate(copy[i]);
        }
        finally
        {
            // The pool may hand out a longer array than asked for, so only the first count slots
            // were used. Clearing them keeps the pool from holding on to components.
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    internal void ActiveChanged(Component c, bool active)
    {
        if (!c.SceneObject.IsLive || c.Destroyed) return;
        if (active) Activate(c);
        else Deactivate(c);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.SceneObject.IsLive || c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    private void Activate(Component c)
    {
        if (!c.Created)
        {
            // Set before the call, so a created step that switches its own component off and on
            // does not run a second time.
            c.Created = true;
            Call(c, "created", static x => x.OnCreated());
            // The created step may have destroyed the component or switched its object off; a
            // later activation then carries on from here.
            if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (c is IOnGui drawer) runtime.UI.Gui.Add(drawer);
        Call(c, "enabled", static x => x.OnEnabled());
        if (!c.Started)
        {
            // Nothing to start and nothing to step: such a component (a collider, a mesh renderer) is running at once.
            if (StepsOf(c.GetType()) == Steps.None) c.Started = true;
            else if (!c.PendingStart)
            {
                c.PendingStart = true;
                pendingStart.Add(c);
            }
        }
        else
        {
            AddToSteps(c);
        }
    }

    /// <summary>
    /// Leaves the step lists alone, because a pass may be walking them right now; RunList skips the
    /// component by its cleared flag.
    /// </summary>
    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        listsDirty = true;
        if (c is IOnGui drawer) runtime.UI.Gui.Remove(drawer);
        Call(c, "disabled", static x => x.OnDisabled());
    }

    /// <summary>Runs scene-start steps of everything waiting for one, including objects those steps create.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            // The sort is stable, so equal orders start in the order they were queued. Components
            // queued by these starts wait for the next round: if a batch of orders 0 and 5 creates
            // one of order -1, it starts after the 5.
            var batch = pendingStart.OrderBy(c => c.StartOrder).ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                // Held until the component's turn, so switching it off and on earlier in the batch
                // does not queue it twice. One that is off now is skipped, and queued again when
                // next enabled.
                c.PendingStart = false;
                if (c.Destroyed || c.Started) continue;
                if (!c.EnabledCalled) continue;
                c.Started = true;
                Call(c, "scene start", static x => x.OnSceneStart());
                if (c.EnabledCalled && !c.Destroyed) AddToSteps(c);
            }
        }
    }

    internal void RunPhysicsSteps() => RunList(physics, "physics step", static x => x.OnPhysicsStep());
    internal void RunFrameSteps() => RunList(frame, "frame", static x => x.OnFrame());
    internal void RunLateFrameSteps() => RunList(lateFrame, "late frame", static x => x.OnLateFrame());

    internal void Destroyed(Component c)
    {
        // Comes first so that the disabled step precedes the destroyed step. A component that was
        // never created gets neither.
        Deactivate(c);
        if (c.Created && !c.Destroyed)
        {
            c.Destroyed = true;
            Call(c, "destroyed", static x => x.OnDestroyed());
        }
        c.Destroyed = true;
        if (c.PendingStart)
        {
            c.PendingStart = false;
            pendingStart.Remove(c);
        }
        listsDirty = true;
    }

    /// <summary>Removes stopped components from the step lists; called at the end of each frame.</summary>
    internal void Compact()
    {
        if (!listsDirty) return;
        listsDirty = false;
        frame.RemoveAll(Leaves);
        lateFrame.RemoveAll(Leaves);
        physics.RemoveAll(Leaves);
    }

    internal void ReportException(Component c, string step, Exception e)
    {
        runtime.Log.Error($"{c.GetType().Name} on \"{c.SceneObject.Name}\" failed in its {step} step: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private static bool Leaves(Component c)
    {
        if (c.EnabledCalled && !c.Destroyed) return false;
        // Lets a later activation add the component again, at the end of the lists.
        c.InStepLists = false;
        return true;
    }

    private void AddToSteps(Component c)
    {
        // A component stopped and restarted before Compact is still listed, so it keeps its place
        // and is not stepped twice.
        if (c.InStepLists) return;
        c.InStepLists = true;
        var steps = StepsOf(c.GetType());
        if (steps.HasFlag(Steps.Frame)) frame.Add(c);
        if (steps.HasFlag(Steps.LateFrame)) lateFrame.Add(c);
        if (steps.HasFlag(Steps.Physics)) physics.Add(c);
    }

    private void RunList(List<Component> list, string step, Action<Component> action)
    {
        // Components that join during the pass are appended past this count and get their first
        // step in the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.EnabledCalled || c.Destroyed) continue;
            Call(c, step, action);
        }
    }

    private void Call(Component c, string step, Action<Component> action)
    {
        // One failing component must not stop the others. Its flags stay as set, so a created step
        // that threw is not tried again.
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            ReportException(c, step, e);
        }
    }

    // A Type the trimmer can follow from a component's GetType() is what keeps every component type's methods.
    private static Steps StepsOf([DynamicallyAccessedMembers(Component.KeptMembers)] Type type) => StepsByType.GetOrAdd(type, FindSteps);

    private static Steps FindSteps(Type type)
    {
        var steps = Steps.None;
        if (Overrides(type, nameof(Component.OnSceneStart))) steps |= Steps.SceneStart;
        if (Overrides(type, nameof(Component.OnFrame))) steps |= Steps.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) steps |= Steps.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) steps |= Steps.Physics;
        return steps;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Component.MembersAreKept)]
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Component);
}
