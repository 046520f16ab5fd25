/*
 * Pins down what a physics raycast reports: exact distances, the nearest hit, and which colliders
 * are left out by layer, trigger flag, state or bad numbers. Scenes are built through the
 * PhysicsScene helpers, mostly with one-unit boxes on the Z axis, so a box centred at z has its
 * near face at z − 0.5. Several tests change a collider after Start and query again with no frame
 * step between, which requires the spatial index to catch up within the query. The last test
 * compares that index with a plain loop over a large random scene.
 */
using static Blockwild.Engine.Tests.PhysicsScene;

namespace Blockwild.Engine.Tests;

public class RaycastTests
{
    // Placing needs a hit strictly farther than 0.75: the distance must come back exact, not 0.7500001.
    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.76f)]
    [InlineData(2.5f)]
    public void DistanceToABoxFaceIsExact(float faceDistance)
    {
        BoxCollider? box = null;
        // The box is one unit deep, so moving its centre half a unit further puts the near face at
        // faceDistance.
        using var host = Start(rt => box = Box(rt, new Vec3(0, 1, faceDistance + 0.5f), tag: "Block"));
        Assert.True(host.Runtime.Physics.Raycast(new Vec3(0, 1, 0), Vec3.Forward, out var hit, 5f));
        // No precision argument is given, so a result off by a single rounding step fails.
        Assert.Equal(faceDistance, hit.Distance);
        Assert.Equal(new Vec3(0, 1, faceDistance), hit.Point);
        Assert.Equal(Vec3.Back, hit.Normal);
        Assert.Same(box, hit.Collider);
        Assert.Equal("Block", hit.Collider.Tag);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    [InlineData(4.99f, true)]
    public void LengthLimitIncludesASurfaceExactlyAtTheLimit(float faceDistance, bool expected)
    {
        // With a limit of 5, a face at exactly 5 counts as a hit and one at 5.01 does not.
        using var host = Start(rt => Box(rt, new Vec3(0, 0, faceDistance + 0.5f)));
        Assert.Equal(expected, host.Runtime.Physics.Raycast(Vec3.Zero, Vec3.Forward, out _, 5f));
    }

    [Fact]
    public void NearestOfSeveralHitsWinsWhateverTheOrderAndShape()
    {
        Collider? nearest = null;
        using var host = Start(rt =>
        {
            // The near surfaces lie at 29.5, 11.5, 6 and 8.5 in order of creation. The winner is
            // neither first nor last, so picking by creation order would fail.
            Box(rt, new Vec3(0, 0, 30));
            Capsule(rt, new Vec3(0, 0, 12), 0.5f, 2f);
            nearest = Sphere(rt, new Vec3(0, 0, 7), 1f);
            Box(rt, new Vec3(0, 0, 9), new Vec3(3, 3, 1));
        });
        Assert.True(host.Runtime.Physics.Raycast(Vec3.Zero, Vec3.Forward, out var hit, 100f));
        Assert.Same(nearest, hit.Collider);
        Assert.Equal(6f, hit.Distance, 5);
        AssertClose(Vec3.Back, hit.Normal);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("rotated box")]
    public void RoundAndRotatedShapesAreHitOnTheirSurface(string shape)
    {
        using var host = Start(rt =>
        {
            switch (shape)
            {
                case "sphere": Sphere(rt, new Vec3(3, 4, 0), 2f); break;
                case "capsule": Capsule(rt, new Vec3(3, 4, 0), 2f, 10f); break;
                default: Box(rt, new Vec3(3, 4, 0), new Vec3(4, 4, 4), rotation: Rotation.Euler(0, 45, 0)); break;
            }
        });
        // Aimed down the X axis at the shape's centre height: every shape's surface is 2 units short of x = 3,
        // except the box turned 45°, whose edge reaches 2·√2.
        float expected = shape == "rotated box" ? 3f - 2f * MathF.Sqrt(2f) + 10f : 11f;
        // The shape's centre is 13 units from the origin of the ray, so the round shapes give 13 −
        // 2 = 11 and the turned box gives 13 − 2.828, about 10.172.
        Assert.True(host.Runtime.Physics.Raycast(new Vec3(-10, 4, 0), Vec3.Right, out var hit, 50f));
        Assert.Equal(expected, hit.Distance, 4);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesOutOfIt()
    {
        BoxCollider? beyond = null;
        using var host = Start(rt =>
        {
            // This box surrounds the ray's origin. Its far face at z = 1 must not be reported,
            // which leaves the second box at 4.5 as the hit.
            Box(rt, Vec3.Zero, new Vec3(2, 2, 2));
            beyond = Box(rt, new Vec3(0, 0, 5));
        });
        Assert.True(host.Runtime.Physics.Raycast(Vec3.Zero, Vec3.Forward, out var hit, 10f));
        Assert.Same(beyond, hit.Collider);
    }

    [Fact]
    public void LayersAreFilteredByTheMask()
    {
        BoxCollider? ignored = null, onEight = null, behind = null;
        using var host = Start(rt =>
        {
            ignored = Box(rt, new Vec3(0, 0, 2), layer: Physics.IgnoreRaycastLayer);
            onEight = Box(rt, new Vec3(0, 0, 4), layer: 8);
            behind = Box(rt, new Vec3(0, 0, 6));
        });
        var physics = host.Runtime.Physics;
        Assert.Equal(2, Physics.NameToLayer("Ignore Raycast"));

        // With no mask given, the box on the ignored layer is skipped although it is nearest.
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Forward, out var hit, 10f));
        Assert.Same(onEight, hit.Collider);
        // The full mask brings the ignored layer back, so the box at z = 2 wins again.
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Forward, out hit, 10f, Physics.AllLayers));
        Assert.Same(ignored, hit.Collider);
        // Clearing the bit of layer 8 from the default mask removes the middle box as well, and
        // only the one on layer 0 remains.
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Forward, out hit, 10f, Physics.DefaultRaycastLayers & ~Physics.LayerMask(8)));
        Assert.Same(behind, hit.Collider);
        Assert.False(physics.Raycast(Vec3.Zero, Vec3.Forward, out _, 10f, Physics.LayerMask(5)));
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersAreNotHit()
    {
        BoxCollider? box = null;
        using var host = Start(rt => box = Box(rt, new Vec3(0, 0, 3)));
        var physics = host.Runtime.Physics;
        // A local function, so that the same ray is cast afresh after each change of state.
        bool Hits() => physics.Raycast(Vec3.Zero, Vec3.Forward, out _, 10f);

        box!.Enabled = false;
        Assert.False(Hits());
        box.Enabled = true;
        Assert.True(Hits());
        box.SceneObject.SetActive(false);
        Assert.False(Hits());
        box.SceneObject.SetActive(true);
        Assert.True(Hits());
        host.Runtime.Destroy(box.SceneObject);
        // The step lets the destruction take effect before the query. The test therefore promises
        // removal by the next frame, not at the moment of the Destroy call.
        host.StepFrames(1);
        Assert.False(Hits());
        // A miss alone could come from filtering; the count shows that the collider has left the
        // physics world.
        Assert.Equal(0, physics.ColliderCount);
    }

    [Fact]
    public void AMovedColliderIsHitAtItsNewPlaceAtOnce()
    {
        BoxCollider? box = null;
        SceneObject? parent = null;
        using var host = Start(rt =>
        {
            parent = rt.CreateObject("parent");
            box = Box(rt, new Vec3(0, 0, 3));
            box.Transform.SetParent(parent.Transform);
        });
        var physics = host.Runtime.Physics;

        box!.Transform.Position = new Vec3(40, 0, 3);
        // No frame is stepped between the move and this query, so an index refreshed only once per
        // frame would still find the box at its old place.
        Assert.False(physics.Raycast(Vec3.Zero, Vec3.Forward, out _, 10f));
        Assert.True(physics.Raycast(new Vec3(40, 0, 0), Vec3.Forward, out var hit, 10f));
        Assert.Equal(2.5f, hit.Distance);

        // Moving, scaling or resizing through a parent counts too.
        parent!.Transform.Position = new Vec3(-40, 0, 0);
        // The parent's −40 cancels the box's local 40, which puts the box back in front of the
        // origin.
        Assert.True(physics.Raycast(new Vec3(0, 0, 0), Vec3.Forward, out hit, 10f));
        // Scaling Z by 2 moves the centre from 3 to 6 and the half depth from 0.5 to 1, so the
        // near face is at 5. Doubling the box's own depth below makes the half depth 2 and the
        // distance 4.
        parent.Transform.LocalScale = new Vec3(1, 1, 2);
        Assert.True(physics.Raycast(new Vec3(0, 0, 0), Vec3.Forward, out hit, 10f));
        Assert.Equal(5f, hit.Distance);
        box.Size = new Vec3(1, 1, 2);
        Assert.True(physics.Raycast(new Vec3(0, 0, 0), Vec3.Forward, out hit, 10f));
        Assert.Equal(4f, hit.Distance);

        // Looking at the new bounds before any query must not leave the index behind.
        box.Transform.Position = new Vec3(20, 0, 20);
        Assert.Equal(new Vec3(20, 0, 20), box.Bounds.Center);
        Assert.True(physics.Raycast(new Vec3(20, 0, 10), Vec3.Forward, out hit, 20f));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void TriggersAreSkippedUnlessAsked()
    {
        BoxCollider? trigger = null;
        using var host = Start(rt =>
        {
            trigger = Box(rt, new Vec3(0, 0, 2));
            trigger.IsTrigger = true;
        });
        var physics = host.Runtime.Physics;
        Assert.False(physics.Raycast(Vec3.Zero, Vec3.Forward, out _, 10f));
        // The same ray finds the box once triggers are asked for, so the miss above comes from the
        // trigger flag and not from the placement.
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Forward, out var hit, 10f, hitTriggers: true));
        Assert.Same(trigger, hit.Collider);
    }

    [Fact]
    public void AnEndlessRayFindsTheFarthestColliderAndStops()
    {
        using var host = Start(rt => Box(rt, new Vec3(0, -900, 0), new Vec3(4, 1, 4)));
        // Without a length the ray has no limit. The box's top is at −899.5, which is 999.5 below
        // the start.
        Assert.True(host.Runtime.Physics.Raycast(new Vec3(0, 100, 0), Vec3.Down, out var hit));
        Assert.Equal(999.5f, hit.Distance);
        // Nothing lies above, so the search has to end by itself instead of walking empty space
        // for good.
        Assert.False(host.Runtime.Physics.Raycast(new Vec3(0, 100, 0), Vec3.Up, out _));
    }

    [Fact]
    public void InvalidRaysMissQuietly()
    {
        using var host = Start(rt => Box(rt, new Vec3(0, 0, 2)));
        var physics = host.Runtime.Physics;
        // A valid ray along this axis would hit the box at z = 2, so the misses are due to the
        // input: a zero direction, a NaN direction, an infinite origin and a NaN length.
        Assert.False(physics.Raycast(Vec3.Zero, Vec3.Zero, out _, 10f));
        Assert.False(physics.Raycast(Vec3.Zero, new Vec3(float.NaN, 0, 1), out _, 10f));
        Assert.False(physics.Raycast(new Vec3(float.PositiveInfinity, 0, 0), Vec3.Forward, out _, 10f));
        Assert.False(physics.Raycast(Vec3.Zero, Vec3.Forward, out _, float.NaN));
        // Bad input must be turned down without an exception and also without an error in the
        // host's log.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AColliderWithANonFinitePositionIsLeftOutWithAWarning()
    {
        BoxCollider? box = null;
        using var host = Start(rt => box = Box(rt, new Vec3(0, 0, 2)));
        box!.Transform.Position = new Vec3(float.NaN, 0, 0);
        Assert.False(host.Runtime.Physics.Raycast(Vec3.Zero, Vec3.Forward, out _, 10f));
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not a finite number"));
        // Being left out is not permanent: a finite position makes the collider hittable again.
        box.Transform.Position = new Vec3(0, 0, 2);
        Assert.True(host.Runtime.Physics.Raycast(Vec3.Zero, Vec3.Forward, out _, 10f));
    }

    // The grid walk must give the same answer as testing every collider: same collider, same distance.
    [Fact]
    public void TheIndexAgreesWithTestingEveryCollider()
    {
        var colliders = new List<Collider>();
        using var host = Start(rt =>
        {
            // Fixed seeds here and for the rays give the same scene and the same queries in each
            // run, so a failure can be repeated.
            var random = new Random(7);
            for (int i = 0; i < 600; i++)
            {
                var p = new Vec3(random.Next(-60, 60), random.Next(-6, 6), random.Next(-60, 60));
                // The mix stresses different parts of the index: long thin boxes at odd angles
                // have bounds much larger than themselves, and the 60-unit slabs spread over a
                // large part of the scene.
                colliders.Add((i % 5) switch
                {
                    0 => Sphere(rt, p, 0.3f + (float)random.NextDouble()),
                    1 => Capsule(rt, p, 0.4f, 2.5f),
                    2 => Box(rt, p, new Vec3(9, 0.5f, 0.5f), rotation: Rotation.Euler(0, random.Next(0, 360), 0)),
                    3 => Box(rt, p, new Vec3(60, 1, 60)),
                    _ => Box(rt, p),
                });
            }
        });
        var physics = host.Runtime.Physics;
        var rays = new Random(11);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var origin = new Vec3(rays.Next(-70, 70), rays.Next(-8, 8), rays.Next(-70, 70));
            // The vertical part is held within ±0.15 against ±0.5 for the others, which keeps rays
            // near the thin layer where the colliders are.
            var dir = new Vec3((float)rays.NextDouble() - 0.5f, ((float)rays.NextDouble() - 0.5f) * 0.3f, (float)rays.NextDouble() - 0.5f);
            // One ray in three is endless, and the rest are 1 to 39 units long, so both ways of
            // ending the search are covered.
            float length = i % 3 == 0 ? float.PositiveInfinity : rays.Next(1, 40);
            var ray = new Ray(origin, dir);

            Collider? expected = null;
            float best = float.PositiveInfinity;
            foreach (var c in colliders)
            {
                // Asking each collider directly goes round the index and gives the reference
                // answer. On equal distances the first one stays, which is why the checks below
                // compare the distance and not the collider.
                if (c.Raycast(ray, out var h, length) && h.Distance < best) (expected, best) = (c, h.Distance);
            }
            bool found = physics.Raycast(ray, out var hit, length);
            Assert.Equal(expected is not null, found);
            if (!found) continue;
            hits++;
            Assert.Equal(best, hit.Distance, 4);
        }
        // If nearly all rays missed, both methods would agree trivially, so a minimum number of
        // hits is required.
        Assert.True(hits > 100, $"only {hits} rays hit anything; the fixture no longer exercises the index");
    }
}
