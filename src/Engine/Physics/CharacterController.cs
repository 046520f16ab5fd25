using System.Buffers;

namespace Blockwild.Engine;

/// <summary>
/// An upright capsule that moves only when told to, sliding along what it meets instead of passing through:
/// walls stop the part of a move that goes into them, ground it can stand on (no steeper than
/// <see cref="SlopeLimit"/>) holds it up without sliding, and ledges up to <see cref="StepOffset"/> high are
/// stepped onto. It is also a collider: ray casts and other movers see it, its own moves ignore it.
/// </summary>
public sealed class CharacterController : Collider
{
    // Contacts closer than this count as touching, so a controller resting exactly on the ground stays grounded.
    private const float ContactOffset = 0.01f;
    private const int Iterations = 8;
    private const int MaxSubsteps = 256;

    private readonly List<Collider> candidates = new();
    private readonly List<ControllerColliderHit> hits = new();
    private Vec3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float walkableNormalY = MathF.Cos(45f * Engine.Rotation.Deg2Rad);
    private float worldRadius;
    private float worldHalfSegment;
    private bool recording;
    private float stepTop = float.NegativeInfinity;
    private Vec3 moveDirection;
    private float moveLength;

    /// <summary>Centre of the capsule in the object's own space.</summary>
    public Vec3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Height from the bottom of the capsule to its top, caps included.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The steepest ground, in degrees from level, the controller stands on.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            slopeLimit = Math.Clamp(float.IsFinite(value) ? value : 45f, 0f, 90f);
            walkableNormalY = MathF.Cos(slopeLimit * Engine.Rotation.Deg2Rad);
        }
    }

    /// <summary>The highest ledge a move along the ground climbs onto.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = float.IsFinite(value) ? MathF.Max(value, 0f) : 0.3f;
    }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>How fast the last move actually went: the distance covered over the frame or physics step time.</summary>
    public Vec3 Velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not a speed), stopping and sliding at colliders, and
    /// reports which sides touched something. Afterwards each collider touched is reported to the
    /// <see cref="IControllerColliderHitListener"/> components of this object. A controller that is disabled
    /// or inactive does not move.
    /// </summary>
    public CollisionFlags Move(Vec3 motion)
    {
        if (!IsActiveAndEnabled || World is null) return CollisionFlags.None;
        if (!motion.IsFinite)
        {
            Log.Warning($"CharacterController on \"{SceneObject.Name}\" was asked to move by {motion}; the move was ignored.");
            return CollisionFlags;
        }

        var world = World;
        world.Sync();
        Refresh();
        bool wasGrounded = IsGrounded;
        Vec3 start = Geometry.Center;
        Vec3 pos = start;
        hits.Clear();
        moveDirection = motion.Normalized;
        moveLength = motion.Magnitude;
        var flags = CollisionFlags.None;

        var end = start + motion;
        var reach = new Bounds(Vec3.Min(start, end), Vec3.Max(start, end));
        reach = reach.Encapsulate(new Bounds(start, start + Vec3.Up * stepOffset));
        world.GatherInto(reach.Expanded(worldHalfSegment + worldRadius * 2f + ContactOffset + 0.05f), candidates);

        var horizontal = new Vec3(motion.x, 0f, motion.z);
        bool stepping = wasGrounded && stepOffset > 0f && motion.y <= 0f && horizontal.SqrMagnitude > 1e-12f;
        if (stepping)
        {
            // Lift, walk, then settle back down: a ledge lower than the lift is passed over and landed on.
            recording = false;
            float before = pos.y;
            Sweep(ref pos, Vec3.Up * stepOffset, ref flags);
            float lifted = pos.y - before;
            recording = true;
            Sweep(ref pos, horizontal, ref flags);
            // Settling onto a ledge, its edge is ground to stand on, not a wall to be pushed back from.
            stepTop = start.y - worldHalfSegment - worldRadius + stepOffset;
            Sweep(ref pos, Vec3.Down * (lifted - motion.y), ref flags);
            stepTop = float.NegativeInfinity;
        }
        else
        {
            recording = true;
            Sweep(ref pos, motion, ref flags);
        }

        Vec3 moved = pos - start;
        if (moved != Vec3.Zero) Transform.Position += moved;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? moved / dt : Vec3.Zero;
        CollisionFlags = flags;
        ReportHits();
        return flags;
    }

    private protected override ShapeGeometry BuildGeometry()
    {
        var s = WorldScale();
        worldRadius = MathF.Abs(radius) * MathF.Max(s.x, s.z);
        worldHalfSegment = MathF.Max(MathF.Abs(height) * s.y * 0.5f - worldRadius, 0f);
        return CapsuleAt(WorldPoint(center));
    }

    private ShapeGeometry CapsuleAt(Vec3 c) =>
        ShapeGeometry.Capsule(c - Vec3.Up * worldHalfSegment, c + Vec3.Up * worldHalfSegment, worldRadius);

    // Small steps keep a fast move from jumping over anything thinner than the capsule.
    private void Sweep(ref Vec3 pos, Vec3 delta, ref CollisionFlags flags)
    {
        float length = delta.Magnitude;
        float maxStep = MathF.Max(worldRadius * 0.5f, 0.02f);
        int steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);
        Vec3 step = delta / steps;
        for (int i = 0; i < steps; i++)
        {
            pos += step;
            Resolve(ref pos, ref flags);
        }
    }

    // Only the deepest contact is pushed out each round: pressed into a row of cubes, the face of the one ahead
    // decides, and the edge of the one beside it (shallower, and slanted) no longer shoves the capsule sideways.
    private void Resolve(ref Vec3 pos, ref CollisionFlags flags)
    {
        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            var capsule = CapsuleAt(pos);
            var reach = capsule.Bounds.Expanded(ContactOffset);
            Contact deepest = default;
            CollisionFlags deepestSide = CollisionFlags.None;
            bool any = false;
            foreach (var other in candidates)
            {
                if (other == this || other.IsTrigger || !other.IsRegistered) continue;
                if (!other.CachedBounds.Intersects(reach)) continue;
                var contact = other.ContactWith(capsule);
                if (contact.Depth <= -ContactOffset) continue;

                var side = Classify(contact);
                if (recording)
                {
                    flags |= side;
                    Record(other, contact);
                }
                if (contact.Depth > 0f && (!any || contact.Depth > deepest.Depth))
                {
                    deepest = contact;
                    deepestSide = side;
                    any = true;
                }
            }
            if (!any) break;
            pos += PushOut(deepest.Normal, deepest.Depth, deepestSide);
        }
    }

    private CollisionFlags Classify(Contact contact)
    {
        float ny = contact.Normal.y;
        if (ny >= walkableNormalY || ny > 0.05f && contact.Point.y <= stepTop) return CollisionFlags.Below;
        return ny <= -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    // Ground pushes straight up, so standing on a slope does not creep downhill; walls push level, so pressing
    // into a steep face does not climb it; ceilings push along their normal.
    private Vec3 PushOut(Vec3 n, float depth, CollisionFlags side)
    {
        if (side == CollisionFlags.Below)
        {
            // Lift the bottom sphere just clear of the contact point: exact on an edge, and on a slope a shade
            // short, which the next round makes up, so climbing a step never overshoots it.
            float dist = worldRadius - depth;
            float across = dist * MathF.Sqrt(MathF.Max(1f - n.y * n.y, 0f));
            float up = MathF.Sqrt(MathF.Max(worldRadius * worldRadius - across * across, 0f)) - dist * n.y;
            return new Vec3(0f, MathF.Min(up, depth / n.y), 0f);
        }
        if (side == CollisionFlags.Sides)
        {
            var level = new Vec3(n.x, 0f, n.z);
            float len = level.Magnitude;
            if (len > 1e-4f) return level / len * (depth / len);
        }
        return n * depth;
    }

    private void Record(Collider other, Contact contact)
    {
        foreach (var h in hits)
        {
            if (h.Collider == other) return;
        }
        hits.Add(new ControllerColliderHit(this, other, contact.Point, contact.Normal, moveDirection, moveLength));
    }

    private void ReportHits()
    {
        if (hits.Count == 0) return;
        // A listener may move this controller again, which refills the list; hand out a copy.
        int count = hits.Count;
        var batch = ArrayPool<ControllerColliderHit>.Shared.Rent(count);
        hits.CopyTo(batch);
        try
        {
            var components = SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component is not IControllerColliderHitListener listener || !component.IsActiveAndEnabled) continue;
                for (int i = 0; i < count; i++)
                {
                    try
                    {
                        listener.OnControllerColliderHit(batch[i]);
                    }
                    catch (Exception e)
                    {
                        Runtime.Lifecycle.ReportException(component, "controller hit", e);
                    }
                }
            }
        }
        finally
        {
            ArrayPool<ControllerColliderHit>.Shared.Return(batch, clearArray: true);
        }
    }
}
