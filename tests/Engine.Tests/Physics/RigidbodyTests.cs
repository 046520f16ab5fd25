/*
 * Steps a headless scene through time and checks how rigid bodies fall, slide, spin and come to
 * rest. A body is made by adding a Rigidbody to the object of a collider from the PhysicsScene
 * helpers. Impulses and settings are applied between steps, and results are read back from the
 * transform and the velocities.
 */
using static Blockwild.Engine.Tests.PhysicsScene;

namespace Blockwild.Engine.Tests;

public class RigidbodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void FallsAndRestsOnABox(string shape)
    {
        Rigidbody? body = null;
        using var host = Start(rt =>
        {
            Box(rt, new Vec3(0, -0.5f, 0), new Vec3(10, 1, 10));
            Collider falling = shape == "box" ? Box(rt, new Vec3(0, 5, 0)) : Sphere(rt, new Vec3(0, 5, 0), 0.5f);
            body = falling.SceneObject.AddComponent<Rigidbody>();
        });
        host.StepSeconds(0.5f);
        Assert.True(body!.Transform.Position.y < 4f, "the body did not fall");
        host.StepSeconds(2f);
        // The floor's top is at y = 0 and both shapes reach 0.5 below their centre, so a resting
        // body sits at 0.5.
        Assert.Equal(0.5f, body.Transform.Position.y, 2);
        Assert.True(body.Velocity.Magnitude < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void APushedBodySlidesAndFrictionStopsIt()
    {
        Rigidbody? body = null;
        using var host = Start(rt =>
        {
            FlatGround(rt);
            body = Box(rt, new Vec3(0, 0.5f, 0)).SceneObject.AddComponent<Rigidbody>();
        });
        // A short settling time puts the body in contact with the ground before it is pushed.
        host.StepSeconds(0.2f);
        body!.Mass = 2f;
        // An impulse of 6 on a mass of 2 gives 3 units per second, so more than 2 must be left
        // after a tenth of a second of friction.
        body.AddImpulse(new Vec3(6, 0, 0));
        host.StepSeconds(0.1f);
        Assert.True(body.Velocity.x > 2f);
        host.StepSeconds(3f);
        Assert.True(body.Velocity.Magnitude < 0.05f);
        Assert.InRange(body.Transform.Position.x, 0.5f, 6f);
        Assert.Equal(0.5f, body.Transform.Position.y, 2);
    }

    [Fact]
    public void KinematicBodiesStayWherePut()
    {
        Rigidbody? body = null;
        using var host = Start(rt =>
        {
            body = Box(rt, new Vec3(0, 5, 0)).SceneObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        });
        body!.AddImpulse(new Vec3(0, 0, 100));
        host.StepSeconds(1f);
        // Neither gravity nor the impulse may shift the body at all, hence the exact comparison.
        Assert.Equal(new Vec3(0, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void AnImpulseOffCentreSpinsTheBody()
    {
        Rigidbody? body = null;
        using var host = Start(rt =>
        {
            body = Box(rt, new Vec3(0, 5, 0)).SceneObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
        });
        // The arm (0.5, 0, 0) crossed with the push (0, 0, 1) gives (0, −0.5, 0), a negative turn
        // about Y. The spin is there before any step; the steps below turn it into rotation.
        body!.AddForceAtPosition(new Vec3(0, 0, 1), new Vec3(0.5f, 5, 0));
        Assert.True(body.AngularVelocity.y < 0f);
        host.StepFrames(5);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void ABadMassIsRefusedWithAWarning()
    {
        Rigidbody? body = null;
        using var host = Start(rt => body = rt.CreateObject("b").AddComponent<Rigidbody>());
        body!.Mass = -3f;
        // The refused value is not clamped or stored, and the mass reads 1.
        Assert.Equal(1f, body.Mass);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("mass"));
    }
}
