using System.Numerics;

namespace Blockwild.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private static readonly List<Transform> NoChildren = new();

    // Made on the first child: most objects of a big world (its cubes) never have one.
    private List<Transform> children = NoChildren;
    // Two in place (a cube's collider and its renderer), a list only past them.
    private ITransformListener? listener;
    private ITransformListener? secondListener;
    private List<ITransformListener>? moreListeners;
    private Vec3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vec3 localScale = Vec3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public ListView<Transform> Children => new(children);

    /// <summary>Counts every change of this transform or an ancestor; the renderer uses it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Hears every change of this transform or an ancestor from now on, so the physics index can requeue a moved
    /// collider and a renderer rebatch a moved static mesh without scanning them all.
    /// </summary>
    internal void Listen(ITransformListener added)
    {
        if (listener is null) listener = added;
        else if (secondListener is null) secondListener = added;
        else (moreListeners ??= new()).Add(added);
    }

    internal void Unlisten(ITransformListener removed)
    {
        if (ReferenceEquals(listener, removed))
        {
            listener = secondListener;
            secondListener = TakeLastOfMore();
        }
        else if (ReferenceEquals(secondListener, removed)) secondListener = TakeLastOfMore();
        else moreListeners?.Remove(removed);
    }

    private ITransformListener? TakeLastOfMore()
    {
        if (moreListeners is not { Count: > 0 }) return null;
        var last = moreListeners[^1];
        moreListeners.RemoveAt(moreListeners.Count - 1);
        return last;
    }

    public Vec3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vec3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vec3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vec3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    public Vec3 Forward => Engine.Rotation.Rotate(Rotation, Vec3.Forward);
    public Vec3 Right => Engine.Rotation.Rotate(Rotation, Vec3.Right);
    public Vec3 Up => Engine.Rotation.Rotate(Rotation, Vec3.Up);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics composes them).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vec3 TransformPoint(Vec3 local) => Vector3.Transform(local, WorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vec3 TransformDirection(Vec3 local) => Engine.Rotation.Rotate(Rotation, local);

    public void SetPositionAndRotation(Vec3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Rotate(float x, float y, float z) => LocalRotation = localRotation * Engine.Rotation.Euler(x, y, z);

    /// <summary>Rotation about a world axis through the object's own position.</summary>
    public void RotateWorld(Vec3 axis, float degrees) => Rotation = Engine.Rotation.AngleAxis(degrees, axis) * Rotation;

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of names, such as "Panel/RewardDialog".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Reparents, keeping the world position and rotation when <paramref name="keepWorld"/> is true.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        }
        Vec3 position = Position;
        Quaternion rotation = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            if (ReferenceEquals(parent.children, NoChildren)) parent.children = new List<Transform>();
            parent.children.Add(this);
        }
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
        }
        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        listener?.TransformChanged();
        secondListener?.TransformChanged();
        if (moreListeners is not null)
        {
            foreach (var other in moreListeners) other.TransformChanged();
        }
        foreach (var child in children) child.MarkDirty();
    }
}
