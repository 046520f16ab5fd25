/*
 * Moves a capsule controller through small scenes of heightfields and boxes and checks where it
 * stops, what it stands on and which contacts it reports. Most tests build a scene, let the
 * capsule settle with Walk, then move it and compare its position with the geometry. Walk and Move
 * act on the controller directly, without stepping the host; the rigid body test is the one that
 * runs the host's own loop. The expected numbers rest on a capsule of radius 0.5 and height 2
 * whose position is its centre, so standing on ground at height h puts it at h + 1.
 */
using static Blockwild.Engine.Tests.PhysicsScene;

namespace Blockwild.Engine.Tests;

/// <summary>Keeps every hit its controller reports.</summary>
internal sealed class HitLog : Component, IControllerColliderHitListener
{
    /// <summary>
    /// Hits pile up over successive moves and are not cleared, so a test that counts them should
    /// make a single Move.
    /// </summary>
    public List<ControllerColliderHit> Hits { get; } = new();

    public void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
}

public class CharacterControllerTests
{
    private const float Step = 0.02f;

    /// <summary>Moves like a walking player: the given speed across, and a steady push down to stay on the ground.</summary>
    private static void Walk(CharacterController cc, Vec3 velocity, float seconds)
    {
        // Rounding comes before the cast because 0.2 / 0.02 in floats may fall just short of 10,
        // and the cast alone would drop a step. The push down is 10 × 0.02 = 0.2 units a move, and
        // passing Step as the time gives exactly one move.
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) cc.Move((velocity + Vec3.Down * 10f) * Step);
    }

    [Fact]
    public void StandsAndWalksOnAHeightfield()
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            FlatGround(rt, y: 3f);
            cc = Controller(rt, new Vec3(0, 6, 0));
        });
        // The feet start at 5 and the ground is at 3, so ten of these fifty moves are enough to
        // land.
        Walk(cc!, Vec3.Zero, 1f);
        Assert.True(cc!.IsGrounded);
        Assert.Equal(4f, cc.Transform.Position.y, 2);

        Walk(cc, new Vec3(5, 0, 0), 2f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(10f, cc.Transform.Position.x, 2);
        Assert.Equal(4f, cc.Transform.Position.y, 2);
        // Flat ground must count as Below alone; a Sides flag here would mean the capsule catches
        // on the heightfield while walking.
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
    }

    [Fact]
    public void FollowsAGentleSlopeWithoutSlidingBack()
    {
        CharacterController? cc = null;
        HeightfieldCollider? hill = null;
        using var host = Start(rt =>
        {
            hill = Ground(rt, new Vec3(-20, 0, -20), 41, (x, _) => x * 0.3f);
            cc = Controller(rt, new Vec3(0, 10, 0));
        });
        Walk(cc!, Vec3.Zero, 1f);
        var rest = cc!.Transform.Position;
        // A second of pushing straight down on the slope must not turn into sideways drift.
        Walk(cc, Vec3.Zero, 1f);
        AssertClose(rest, cc.Transform.Position, 1e-3f);

        Walk(cc, new Vec3(4, 0, 0), 1f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(rest.x + 4f, cc.Transform.Position.x, 1);
        // One decimal is enough: the round bottom touches the slope beside its lowest point, which
        // lifts the centre by about 0.02 more than on flat ground.
        Assert.Equal(hill!.SampleHeight(cc.Transform.Position.x, 0) + 1f, cc.Transform.Position.y, 1);
    }

    [Fact]
    public void KeepsAboveRollingHills()
    {
        CharacterController? cc = null;
        HeightfieldCollider? hills = null;
        using var host = Start(rt =>
        {
            hills = Ground(rt, new Vec3(-50, 0, -50), 101, (x, z) => 10f + 3f * MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.1f));
            cc = Controller(rt, new Vec3(0, 20, 0));
        });
        Walk(cc!, Vec3.Zero, 2f);
        for (int i = 0; i < 300; i++)
        {
            // One move at a time, so that the height is checked all along the way and not just at
            // the end.
            Walk(cc!, new Vec3(4, 0, 2), Step);
            var p = cc!.Transform.Position;
            // Taking 1 from the centre gives the feet, which may dip at most 0.05 below the
            // sampled ground.
            Assert.True(p.y - 1f >= hills!.SampleHeight(p.x, p.z) - 0.05f, $"sank into the hill at {p}");
        }
        Assert.True(cc!.IsGrounded);
        Assert.Equal(24f, cc.Transform.Position.x, 0);
    }

    // Placed cubes make floors; the seams between them must not catch the capsule or bump it up.
    [Fact]
    public void WalksAcrossAFloorOfCubesWithoutCatchingOnSeams()
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            for (int x = -10; x <= 10; x++)
            {
                for (int z = -10; z <= 10; z++) Box(rt, new Vec3(x, 0.5f, z), tag: "Block");
            }
            cc = Controller(rt, new Vec3(0.3f, 2.1f, 0.2f));
        });
        Walk(cc!, Vec3.Zero, 0.5f);
        for (int i = 0; i < 100; i++)
        {
            // The slanted direction crosses seams along both axes: x runs from 0.3 to 6.3 and z
            // from 0.2 to 2.8. The height must hold at 2 on each move.
            Walk(cc!, new Vec3(3, 0, 1.3f), Step);
            Assert.True(cc!.IsGrounded, $"lost the floor at {cc.Transform.Position}");
            Assert.Equal(2f, cc.Transform.Position.y, 2);
        }
        Assert.Equal(6.3f, cc!.Transform.Position.x, 2);
    }

    [Fact]
    public void LeavesTheGroundOnAJumpAndLandsAgain()
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            cc = Controller(rt, new Vec3(0, 1, 0));
        });
        Walk(cc!, Vec3.Zero, 0.2f);
        float vy = 5f;
        int airborne = 0;
        // The first condition keeps the loop going until the capsule has left the ground at least
        // once; after that the next landing ends it.
        for (int i = 0; i < 100 && (airborne == 0 || !cc!.IsGrounded); i++)
        {
            cc!.Move(new Vec3(2, vy, 0) * Step);
            vy -= 9.81f * 2f * Step;
            if (!cc.IsGrounded) airborne++;
        }
        // Rising at 5 and falling at 19.62 per second squared gives 2 × 5 / 19.62, about 0.51
        // seconds or 25 steps in the air.
        Assert.InRange(airborne, 20, 30);
        Assert.True(cc!.IsGrounded);
        Assert.Equal(1f, cc.Transform.Position.y, 2);
    }

    [Fact]
    public void SlidesAlongAWallOfBoxes()
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            for (int x = -10; x <= 10; x++) Box(rt, new Vec3(x, 0.5f, 2f), tag: "Block");
            cc = Controller(rt, new Vec3(0, 1, 0));
        });
        Walk(cc!, new Vec3(3, 0, 3), 2f);
        var p = cc!.Transform.Position;
        // The boxes' near face is at 2 - 0.5, and the capsule's radius keeps its centre another
        // 0.5 away.
        Assert.Equal(2f - 0.5f - 0.5f, p.z, 2);
        // The full 3 × 2 units along x show that neither the wall nor the seams between its boxes
        // slow the slide.
        Assert.Equal(6f, p.x, 1);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(1f, false)]
    public void StepsOntoALowLedgeButNotOntoACube(float ledgeHeight, bool climbs)
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            // The ledge covers x 2 to 6 and stands on the ground, whatever its height.
            Box(rt, new Vec3(4, ledgeHeight / 2f, 0), new Vec3(4, ledgeHeight, 4));
            cc = Controller(rt, new Vec3(0, 1, 0));
        });
        Walk(cc!, Vec3.Zero, 0.2f);
        Walk(cc!, new Vec3(4, 0, 0), 1.5f);
        var p = cc!.Transform.Position;
        if (climbs)
        {
            Assert.True(p.x > 3f, $"stopped at {p}");
            Assert.Equal(1f + ledgeHeight, p.y, 2);
        }
        else
        {
            // Blocked at the ledge's face at x 2, less the radius of 0.5.
            Assert.Equal(1.5f, p.x, 2);
            Assert.Equal(1f, p.y, 2);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void ClimbsAndDescendsAStairOfLowStepsSmoothly()
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            // Step k has its top at k × 0.25 and is 0.5 deep, so the stair begins at x 2.25 and
            // its eighth step reaches height 2, level with the landing that follows.
            for (int k = 1; k <= 8; k++) Box(rt, new Vec3(2f + k * 0.5f, k * 0.125f, 0), new Vec3(0.5f, k * 0.25f, 4));
            Box(rt, new Vec3(9.25f, 1f, 0), new Vec3(6, 2, 4));
            cc = Controller(rt, new Vec3(0, 1, 0));
        });
        Walk(cc!, Vec3.Zero, 0.2f);
        float previous = 1f;
        for (int i = 0; i < 150; i++)
        {
            Walk(cc!, new Vec3(3, 0, 0), Step);
            float y = cc!.Transform.Position.y;
            // On the way up the height may never drop, nor pass 3, the landing's 2 plus 1. Either
            // would be a visible bounce.
            Assert.True(y >= previous - 1e-3f && y <= 3f + 1e-3f, $"bounced to {y} at x = {cc.Transform.Position.x}");
            previous = y;
        }
        Assert.Equal(3f, previous, 2);
        // Nine units back undo the 150 moves of 0.06, which returns the capsule to the ground
        // before the first step.
        Walk(cc!, new Vec3(-3, 0, 0), 3f);
        Assert.Equal(1f, cc!.Transform.Position.y, 2);
        Assert.True(cc.IsGrounded);
    }

    // 5 units/s at 50 Hz against a single cube: the capsule must stop at its face, not pass through.
    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    public void DoesNotTunnelThroughACube(float speed)
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            Box(rt, new Vec3(3, 0.5f, 0));
            cc = Controller(rt, new Vec3(0, 1, 0));
        });
        // Without this the controller might try to step onto the cube, and the test is about
        // stopping at its face.
        cc!.StepOffset = 0f;
        // At speed 60 each move is 1.2 units, more than the cube's width of 1, so checking end
        // positions alone could miss it. The face at 2.5 less the radius gives 2.
        Walk(cc, new Vec3(speed, 0, 0), 1f);
        Assert.Equal(2f, cc.Transform.Position.x, 2);
    }

    [Fact]
    public void ReportsEachColliderItTouchedToListeners()
    {
        CharacterController? cc = null;
        BoxCollider? wall = null;
        HeightfieldCollider? ground = null;
        HitLog? log = null;
        using var host = Start(rt =>
        {
            ground = FlatGround(rt);
            wall = Box(rt, new Vec3(2, 1, 0), new Vec3(1, 2, 4));
            cc = Controller(rt, new Vec3(0, 1, 0));
            log = cc.SceneObject.AddComponent<HitLog>();
        });
        // The capsule's front goes from 0.5 to the wall's face at 1.5, while the slight downward
        // part makes it touch the ground in the same move.
        var motion = new Vec3(1, -0.1f, 0);
        var flags = cc!.Move(motion);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);

        var wallHit = Assert.Single(log!.Hits, h => h.Collider == wall);
        Assert.Same(cc, wallHit.Controller);
        AssertClose(Vec3.Left, wallHit.Normal);
        Assert.Equal(1.5f, wallHit.Point.x, 3);
        // Direction and length describe the whole motion asked for, not what was left of it when
        // the wall was met.
        AssertClose(motion.Normalized, wallHit.MoveDirection);
        Assert.Equal(motion.Magnitude, wallHit.MoveLength, 5);
        var groundHit = Assert.Single(log.Hits, h => h.Collider == ground);
        AssertClose(Vec3.Up, groundHit.Normal);
        // Each collider is reported once for the move, however the controller resolved the
        // contacts.
        Assert.Equal(2, log.Hits.Count);
    }

    [Fact]
    public void HitsCeilingsAndIgnoresItsOwnColliderAndTriggers()
    {
        CharacterController? cc = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            Box(rt, new Vec3(0, 3, 0), new Vec3(4, 1, 4));
            // The trigger overlaps the capsule from the start, so if it counted as solid it would
            // block the move or add flags.
            var trigger = Box(rt, new Vec3(0.5f, 1, 0), new Vec3(2, 2, 2));
            trigger.IsTrigger = true;
            cc = Controller(rt, new Vec3(0, 1, 0));
        });
        var flags = cc!.Move(Vec3.Up * 2f);
        Assert.Equal(CollisionFlags.Above, flags);
        // The ceiling's underside is at 2.5, and half the capsule's height below that is 1.5, so a
        // quarter of the move is carried out.
        Assert.Equal(1.5f, cc.Transform.Position.y, 2);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void RaysSeeTheControllerUnlessItIsDisabled()
    {
        CharacterController? cc = null;
        using var host = Start(rt => cc = Controller(rt, new Vec3(0, 1, 5)));
        var physics = host.Runtime.Physics;
        Assert.True(physics.Raycast(new Vec3(0, 1, 0), Vec3.Forward, out var hit, 10f));
        Assert.Same(cc, hit.Collider);
        Assert.Equal("Player", hit.Collider.Tag);
        cc!.Enabled = false;
        Assert.False(physics.Raycast(new Vec3(0, 1, 0), Vec3.Forward, out _, 10f));
        // A disabled controller is hidden from rays and also ignores Move: no flags come back and
        // it stays put.
        Assert.Equal(CollisionFlags.None, cc.Move(Vec3.Forward));
        Assert.Equal(new Vec3(0, 1, 5), cc.Transform.Position);
    }

    [Fact]
    public void PushesARigidBodyThroughItsHitCallback()
    {
        Rigidbody? crate = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            var box = Box(rt, new Vec3(2, 0.5f, 0));
            crate = box.SceneObject.AddComponent<Rigidbody>();
            var player = Controller(rt, new Vec3(0, 1, 0));
            player.SceneObject.AddComponent<Walker>().Velocity = new Vec3(3, -1, 0);
            player.SceneObject.AddComponent<Pusher>();
        });
        host.StepSeconds(1f);
        // The crate starts at x 2, so it must have been pushed at least half a unit.
        Assert.True(crate!.Transform.Position.x > 2.5f, $"crate stayed at {crate.Transform.Position}");
    }

    private sealed class Pusher : Component, IControllerColliderHitListener
    {
        public void OnControllerColliderHit(ControllerColliderHit hit)
        {
            var cc = GetComponent<CharacterController>()!;
            // The pattern also rules out hits without a rigid body. Masking out Below skips the
            // push while the controller touches nothing but the floor, so standing on a crate does
            // not shove it.
            if (hit.Rigidbody is { IsKinematic: false } body && (cc.CollisionFlags & ~CollisionFlags.Below) != 0)
                body.AddForceAtPosition(new Vec3(hit.MoveDirection.x, 0, hit.MoveDirection.z) * 2f, hit.Point);
        }
    }
}
