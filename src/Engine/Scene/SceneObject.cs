/*
 * Holds one node of the scene tree: its components, its tag and its own active flag, while the
 * parent and child links live in its Transform. Whether a node counts as active is worked out on
 * demand from its own flag and those of its ancestors, not stored. Code that changes the flag or
 * the parent must therefore read the effective state first, make the change, then pass the old
 * state to OnHierarchyChanged, which tells the lifecycle about components whose state flipped. Tag
 * changes and added components are likewise reported to the runtime.
 */
namespace Blockwild.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and its components.
/// Create one through <see cref="Runtime.CreateObject"/> or a template, never directly.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private string tag = "Untagged";
    private bool activeSelf = true;

    internal SceneObject(Runtime runtime, string name, int instanceId)
    {
        Runtime = runtime;
        Name = name;
        InstanceId = instanceId;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public int InstanceId { get; }
    public Transform Transform { get; }
    public int Layer { get; set; }
    public ListView<Component> Components => new(components);

    /// <summary>True once the object has been handed to the runtime's lifecycle (after its builder finished).</summary>
    internal bool IsLive { get; set; }
    internal bool IsDestroyed { get; set; }
    internal bool DestroyRequested { get; set; }
    internal bool SurvivesLoads { get; set; }

    /// <summary>
    /// Turns false as soon as destruction is requested, so script commands that poll it each frame
    /// let go of the object before it is actually destroyed.
    /// </summary>
    public bool IsAlive => !IsDestroyed && !DestroyRequested;

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            // Runs before the field changes, so Tag still reads the old value during this call.
            Runtime.Objects.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool CompareTag(string other) => tag == other;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf) return false;
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so toggling a child there notifies nothing.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        // Comes last, so the component is already attached and GetComponent can find it while the
        // lifecycle handles it.
        Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            // Matches base classes and interfaces too; with several matches, the one added first
            // wins.
            if (c is T match) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Skips the whole subtree, since no descendant of an inactive object can be active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(SceneObject obj, List<T> into, bool inactive)
        {
            if (!inactive && !obj.ActiveInHierarchy) return;
            foreach (var c in obj.components)
            {
                if (c is T match) into.Add(match);
            }
            foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into, inactive);
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Propagates an activation change to this object's subtree.</summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        Propagate(this, isActive);

        void Propagate(SceneObject obj, bool active)
        {
            // A child that is inactive itself did not change state.
            if (obj != this && !obj.activeSelf) return;
            // Iterates over a copy, because a callback that adds or removes components would
            // otherwise break the enumeration; the children below are copied likewise.
            foreach (var c in obj.components.ToArray()) Runtime.Lifecycle.ActiveChanged(c, active);
            foreach (var child in obj.Transform.Children.ToArray()) Propagate(child.SceneObject, active);
        }
    }

    public override string ToString() => $"{Name} ({InstanceId})";
}
