using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Blockwild.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. The runtime calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object's builder has finished and the object is active;</item>
/// <item><see cref="OnEnabled"/> each time the component becomes enabled and active;</item>
/// <item><see cref="OnSceneStart"/> once, before the component's first frame;</item>
/// <item><see cref="OnPhysicsStep"/> at 50 Hz, <see cref="OnFrame"/> and <see cref="OnLateFrame"/> every frame while enabled and active;</item>
/// <item><see cref="OnDisabled"/> when it stops being enabled and active;</item>
/// <item><see cref="OnDestroyed"/> at the end of the frame in which its object was destroyed.</item>
/// </list>
/// An object that starts inactive gets its created and start steps when it is first activated.
/// Operations are found by name (delayed calls, host messages, the steps a type overrides) and game state by its
/// marks (<see cref="SyncedAttribute"/>), so every component type keeps its methods, fields and properties through trimming.
/// </summary>
[DynamicallyAccessedMembers(KeptMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes KeptMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | SyncedAttribute.StateMembers;

    /// <summary>Why looking up a component type's members is safe after trimming: see <see cref="KeptMembers"/>.</summary>
    internal const string MembersAreKept = "Component carries DynamicallyAccessedMembers for its methods, fields and properties, which the trimmer applies to every derived type.";

    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public string Tag => SceneObject.Tag;

    // Shortcuts to the runtime's services, so that game code reads like the rules it implements.
    protected Time Time => Runtime.Time;
    protected Log Log => Runtime.Log;
    protected RandomSource Random => Runtime.Random;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool Destroyed { get; set; }
    internal bool PendingStart { get; set; }
    internal bool InStepLists { get; set; }

    /// <summary>Lower values start first among components whose scene-start steps run together.</summary>
    public virtual int StartOrder => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && sceneObject is { IsDestroyed: false } && SceneObject.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnSceneStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence owned by this component; it ends when the object is destroyed.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => Runtime.Sequences.Stop(sequence);
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Runs this component's parameterless operation <paramref name="operation"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string operation, float seconds) => Runtime.DelayedCalls.Schedule(this, operation, seconds);

    public bool IsInvoking(string operation) => Runtime.DelayedCalls.IsPending(this, operation);
    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);
    public void CancelInvoke(string operation) => Runtime.DelayedCalls.Cancel(this, operation);

    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject obj) => Runtime.Destroy(obj);
    public void Destroy(SceneObject obj, float seconds) => Runtime.Destroy(obj, seconds);

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public override string ToString() => $"{GetType().Name} on {sceneObject?.Name ?? "(detached)"}";
}
