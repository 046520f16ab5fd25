namespace Blockwild.Engine;

/// <summary>
/// A body that physics moves: gravity and impulses change its velocity, each physics step carries it along,
/// and it stops or slides where its colliders (on its object and below) meet other colliders, which it treats
/// as immovable. A kinematic body is moved only by its transform. Contacts do not set it spinning; impulses
/// given off its centre do, and friction with the ground settles the spin.
/// </summary>
public sealed class Rigidbody : Component
{
    private const int Iterations = 3;
    private const float Friction = 0.5f;
    private const float GroundNormalY = 0.7f;

    private readonly List<Collider> shapes = new();
    private readonly List<Collider> nearby = new();
    private float mass = 1f;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on \"{SceneObject.Name}\" cannot have mass {value}; it keeps {mass}.");
                return;
            }
            mass = value;
        }
    }

    /// <summary>Units per second.</summary>
    public Vec3 Velocity { get; set; }

    /// <summary>Radians per second about a world axis.</summary>
    public Vec3 AngularVelocity { get; set; }

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;

    /// <summary>Share of the velocity lost per second to the air.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>True when the last physics step ended with the body resting on or pressing against ground it could stand on.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass. Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vec3 impulse)
    {
        if (IsKinematic || !impulse.IsFinite) return;
        Velocity += impulse / mass;
    }

    /// <summary>An impulse applied at a world point: it pushes the body and, away from its centre, spins it.</summary>
    public void AddForceAtPosition(Vec3 impulse, Vec3 point)
    {
        if (IsKinematic || !impulse.IsFinite || !point.IsFinite) return;
        Velocity += impulse / mass;
        float r = MathF.Max(BodyRadius(), 0.05f);
        // A solid ball of the body's size stands in for its inertia.
        float inertia = 0.4f * mass * r * r;
        AngularVelocity += Vec3.Cross(point - Transform.Position, impulse) / inertia;
    }

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);
    protected internal override void OnDisabled() => Runtime.Physics.Unregister(this);

    /// <summary>Adds this body's registered colliders (its object's and its children's without a body of their own).</summary>
    internal void CollectColliders(List<Collider> into, bool includeTriggers)
    {
        Collect(SceneObject);

        void Collect(SceneObject obj)
        {
            foreach (var c in obj.Components)
            {
                if (c is Collider col && col.IsRegistered && (includeTriggers || !col.IsTrigger)) into.Add(col);
            }
            foreach (var child in obj.Transform.Children)
            {
                if (child.SceneObject.GetComponent<Rigidbody>() is null) Collect(child.SceneObject);
            }
        }
    }

    internal void Simulate(float dt)
    {
        if (IsKinematic || !IsActiveAndEnabled) return;
        var world = Runtime.Physics;
        var v = Velocity;
        if (UseGravity) v += world.Gravity * dt;
        v /= 1f + MathF.Max(Drag, 0f) * dt;
        var w = AngularVelocity / (1f + MathF.Max(AngularDrag, 0f) * dt);
        if (!v.IsFinite || !w.IsFinite)
        {
            Log.Warning($"Rigidbody on \"{SceneObject.Name}\" reached a speed that is not a finite number; it was stopped.");
            v = Vec3.Zero;
            w = Vec3.Zero;
        }

        shapes.Clear();
        CollectColliders(shapes, includeTriggers: false);
        Vec3 displacement = v * dt;
        float smallest = SmallestExtent();
        int steps = shapes.Count == 0 ? 1 : Math.Clamp((int)MathF.Ceiling(displacement.Magnitude / MathF.Max(smallest, 0.02f)), 1, 64);
        if (shapes.Count > 0)
        {
            var start = ShapesBounds();
            var end = new Bounds(start.Min + displacement, start.Max + displacement);
            world.GatherInto(start.Encapsulate(end).Expanded(0.1f), nearby);
        }

        bool grounded = false;
        for (int s = 0; s < steps; s++)
        {
            Transform.Position += displacement / steps;
            float angle = w.Magnitude * dt / steps;
            if (angle > 1e-7f) Transform.Rotation = Engine.Rotation.AngleAxis(angle * Engine.Rotation.Rad2Deg, w) * Transform.Rotation;
            if (shapes.Count == 0) continue;
            world.Sync();
            for (int iteration = 0; iteration < Iterations; iteration++)
            {
                if (!ResolveOnce(ref v, ref w, ref grounded)) break;
            }
        }
        Velocity = v;
        AngularVelocity = w;
        IsGrounded = grounded;
    }

    private bool ResolveOnce(ref Vec3 v, ref Vec3 w, ref bool grounded)
    {
        bool pushed = false;
        var world = Runtime.Physics;
        foreach (var shape in shapes)
        {
            foreach (var other in nearby)
            {
                if (other.IsTrigger || !other.IsRegistered || shapes.Contains(other)) continue;
                if (!other.CachedBounds.Intersects(shape.CachedBounds.Expanded(0.005f))) continue;
                var contact = other.ContactWith(shape.Geometry);
                if (contact.Depth < 0f) continue;
                Vec3 n = contact.Normal;
                if (n.y >= GroundNormalY) grounded = true;
                if (contact.Depth > 0f)
                {
                    Transform.Position += n * contact.Depth;
                    world.Sync();
                    pushed = true;
                }
                float into = Vec3.Dot(v, n);
                if (into < 0f)
                {
                    v -= n * into;
                    var tangent = v - n * Vec3.Dot(v, n);
                    float speed = tangent.Magnitude;
                    float slowed = MathF.Max(speed + Friction * into, 0f);
                    v = v - tangent + (speed > 1e-6f ? tangent * (slowed / speed) : Vec3.Zero);
                    w *= 0.8f;
                }
            }
        }
        return pushed;
    }

    private Bounds ShapesBounds()
    {
        var b = shapes[0].CachedBounds;
        for (int i = 1; i < shapes.Count; i++) b = b.Encapsulate(shapes[i].CachedBounds);
        return b;
    }

    private float SmallestExtent()
    {
        float smallest = float.PositiveInfinity;
        foreach (var s in shapes)
        {
            var g = s.Geometry;
            float e = g.IsRound ? g.Radius : MathF.Min(g.HalfExtents.x, MathF.Min(g.HalfExtents.y, g.HalfExtents.z));
            smallest = MathF.Min(smallest, e);
        }
        return float.IsFinite(smallest) ? smallest : 0.5f;
    }

    private float BodyRadius()
    {
        shapes.Clear();
        CollectColliders(shapes, includeTriggers: false);
        if (shapes.Count == 0) return 0.5f;
        return ShapesBounds().Extents.Magnitude;
    }
}
