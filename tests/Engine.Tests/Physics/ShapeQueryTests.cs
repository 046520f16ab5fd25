/*
 * Tests sphere casts and overlap queries against shapes placed by the PhysicsScene helpers. The
 * casts send a ball of radius 0.5 straight down, and the distance they report is how far its
 * centre travels before first contact. The overlap test checks which colliders a sphere or box
 * touches, with triggers left out unless asked for.
 */
using static Blockwild.Engine.Tests.PhysicsScene;

namespace Blockwild.Engine.Tests;

public class ShapeQueryTests
{
    /// <summary>
    /// Apart from the edge case, the target's top is at y = 0. The ball starts at 5 and touches
    /// when its centre is at 0.5, after 4.5 units.
    /// </summary>
    [Theory]
    [InlineData("box", 4.5f)]
    [InlineData("box edge", 4.541742f)]
    [InlineData("sphere", 4.5f)]
    [InlineData("capsule", 4.5f)]
    [InlineData("ground", 4.5f)]
    public void ASphereCastDownStopsWhereTheBallFirstTouches(string shape, float expected)
    {
        Collider? target = null;
        using var host = Start(rt =>
        {
            target = shape switch
            {
                "box" => Box(rt, new Vec3(0, -0.5f, 0), new Vec3(4, 1, 4)),
                // The ball comes down 0.2 past the box's edge and touches the edge itself: 5 − √(0.5² − 0.2²).
                "box edge" => Box(rt, new Vec3(-0.7f, -0.5f, 0), new Vec3(1, 1, 4)),
                "sphere" => Sphere(rt, new Vec3(0, -0.5f, 0), 0.5f),
                "capsule" => Capsule(rt, new Vec3(0, -1f, 0), 0.5f, 2f),
                _ => FlatGround(rt),
            };
        });
        Assert.True(host.Runtime.Physics.SphereCast(new Vec3(0, 5, 0), 0.5f, Vec3.Down, out var hit, 20f));
        Assert.Same(target, hit.Collider);
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void ASphereCastPassesOverWhatItStartsInAndStopsAtItsLength()
    {
        BoxCollider? below = null;
        using var host = Start(rt =>
        {
            // The player's capsule surrounds the start of the cast, so it has to be passed over
            // even though the mask used below includes its layer.
            Controller(rt, new Vec3(0, 1, 0));
            below = Box(rt, new Vec3(0, -0.5f, 0), new Vec3(4, 1, 4));
        });
        var physics = host.Runtime.Physics;
        // The ground probe of a standing player: from its centre, its own radius, half its height.
        Assert.True(physics.SphereCast(new Vec3(0, 1, 0), 0.5f, Vec3.Down, out var hit, 1f, Physics.AllLayers));
        Assert.Same(below, hit.Collider);
        Assert.Equal(0.5f, hit.Distance, 3);
        AssertClose(new Vec3(0, 0, 0), hit.Point, 1e-3f);
        // Contact comes after 0.5 units of travel, so a cast of 0.4 ends before it.
        Assert.False(physics.SphereCast(new Vec3(0, 1, 0), 0.5f, Vec3.Down, out _, 0.4f));
    }

    [Fact]
    public void OverlapQueriesFindWhatTouchesTheShape()
    {
        BoxCollider? near = null;
        SphereCollider? ball = null;
        BoxCollider? trigger = null;
        using var host = Start(rt =>
        {
            // This box starts at x = 0.9 and the ball's lowest point is at y = 1.3, both within
            // 1.5 of the origin. The unnamed box starts at 2.5 and stays out.
            near = Box(rt, new Vec3(1.4f, 0, 0));
            ball = Sphere(rt, new Vec3(0, 1.8f, 0), 0.5f);
            Box(rt, new Vec3(3, 0, 0));
            trigger = Box(rt, new Vec3(-1, 0, 0));
            trigger.IsTrigger = true;
        });
        var physics = host.Runtime.Physics;
        // Sorting by object name, "box" before "sphere", keeps the test independent of the order
        // in which the query returns its results.
        Assert.Equal(new Collider[] { near!, ball! }, physics.OverlapSphere(Vec3.Zero, 1.5f).OrderBy(c => c.SceneObject.Name));
        Assert.Contains(trigger!, physics.OverlapSphere(Vec3.Zero, 1.5f, hitTriggers: true));
        // The vector holds half extents: the query box reaches x = 1, past the near box's face at
        // 0.9, but stops short of the ball at 1.3.
        Assert.Equal(new Collider[] { near! }, physics.OverlapBox(Vec3.Zero, new Vec3(1, 1, 1), Rotation.Identity));
        Assert.Empty(physics.OverlapBox(new Vec3(0, 0, 5), new Vec3(1, 1, 1), Rotation.Euler(0, 45, 0)));
    }
}
