/*
 * Checks that screen points become world rays that match the camera's position, rotation and field
 * of view. MakeCamera places a camera in the scene, and the tests turn pixel positions into rays
 * through the runtime's physics. Pixel positions are taken from the runtime's screen size, so the
 * expectations hold for whatever size the host uses. The last test feeds such a ray into a
 * raycast.
 */
using static Blockwild.Engine.Tests.PhysicsScene;

namespace Blockwild.Engine.Tests;

public class ScreenRayTests
{
    private static Camera MakeCamera(Runtime rt, Vec3 position, Vec3 euler)
    {
        var obj = rt.CreateObject("camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 200f, 0f)]
    [InlineData(-80f, 12.5f, 5f)]
    public void TheScreenCentreGivesExactlyTheCameraForward(float pitch, float yaw, float roll)
    {
        Camera? cam = null;
        using var host = Start(rt => cam = MakeCamera(rt, new Vec3(1, 2, 3), new Vec3(pitch, yaw, roll)));
        var screen = host.Runtime.Screen;
        var ray = host.Runtime.Physics.ScreenPointToRay(cam!, screen.Width * 0.5f, screen.Height * 0.5f);
        // Compared without tolerance: at the centre the ray must equal the camera's forward vector
        // even for turned and rolled cameras.
        Assert.Equal(cam!.Transform.Forward, ray.Direction);
        Assert.Equal(cam.Transform.Position, ray.Origin);
        // The integer-halved centre of the look ray is the same pixel on an even-sized screen.
        var look = host.Runtime.Physics.ScreenPointToRay(cam, screen.Width / 2, screen.Height / 2);
        Assert.Equal(ray.Direction, look.Direction);
    }

    [Fact]
    public void EdgesOfTheScreenSpanTheFieldOfViewWithTheOriginBottomLeft()
    {
        Camera? cam = null;
        using var host = Start(rt => cam = MakeCamera(rt, Vec3.Zero, Vec3.Zero));
        cam!.FieldOfView = 60f;
        var physics = host.Runtime.Physics;
        var screen = host.Runtime.Screen;

        var top = physics.ScreenPointToRay(cam, screen.Width * 0.5f, screen.Height).Direction;
        Assert.True(top.y > 0f);
        // The unrotated camera looks along +Z, so this is the angle above forward. The 60° field
        // of view is vertical, which leaves 30° to the top edge.
        Assert.Equal(30f, MathF.Atan2(top.y, top.z) * Rotation.Rad2Deg, 3);

        var right = physics.ScreenPointToRay(cam, screen.Width, screen.Height * 0.5f).Direction;
        // The width scales the tangent, not the angle. With an aspect of 16:9, for example, tan
        // 30° × 1.778 is about 1.026, or roughly 45.7°.
        float expected = MathF.Atan(MathF.Tan(30f * Rotation.Deg2Rad) * screen.Aspect) * Rotation.Rad2Deg;
        Assert.Equal(expected, MathF.Atan2(right.x, right.z) * Rotation.Rad2Deg, 3);
    }

    [Fact]
    public void ACentreRayFromACameraPlacesAtTheRightDistance()
    {
        Camera? cam = null;
        using var host = Start(rt =>
        {
            // A yaw of 90° turns forward from +Z to +X, towards the box. Its near face is at 4.5 −
            // 0.5 = 4 and its normal points back along −X.
            cam = MakeCamera(rt, new Vec3(0, 1.5f, 0), new Vec3(0, 90, 0));
            Box(rt, new Vec3(4.5f, 1.5f, 0), tag: "Block");
        });
        var screen = host.Runtime.Screen;
        var ray = host.Runtime.Physics.ScreenPointToRay(cam!, screen.Width * 0.5f, screen.Height * 0.5f);
        Assert.True(host.Runtime.Physics.Raycast(ray, out var hit, 5f));
        Assert.Equal(4f, hit.Distance, 5);
        AssertClose(Vec3.Left, hit.Normal);
    }
}
