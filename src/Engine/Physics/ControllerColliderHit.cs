namespace Blockwild.Engine;

/// <summary>One collider that a character controller's move ran into.</summary>
public readonly struct ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vec3 point, Vec3 normal, Vec3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }
    public Collider Collider { get; }

    /// <summary>The contact point on the other collider's surface.</summary>
    public Vec3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider toward the controller.</summary>
    public Vec3 Normal { get; }

    /// <summary>The direction of the whole move, unit length (zero for a move of zero length).</summary>
    public Vec3 MoveDirection { get; }

    public float MoveLength { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
