using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>
/// A player as the game's controller moves it: "Mouse X" × 2 degrees of body yaw and −("Mouse Y" × 2) of
/// camera pitch (clamped to ±90) per frame, and "Vertical" × <see cref="Speed"/> units per second forward.
/// </summary>
internal sealed class FixturePlayer : Component
{
    public float Speed;
    public float Yaw;
    public float Pitch;
    public Transform Camera = null!;

    protected internal override void OnFrame()
    {
        var input = Runtime.Input;
        Yaw += input.GetAxis("Mouse X") * 2f;
        Pitch = Math.Clamp(Pitch - input.GetAxis("Mouse Y") * 2f, -90f, 90f);
        Transform.Rotation = Rotation.Euler(0f, Yaw, 0f);
        Camera.LocalRotation = Rotation.Euler(Pitch, 0f, 0f);
        Transform.Position += Transform.Forward * (input.GetAxis("Vertical") * Speed * Time.DeltaTime);
    }

    /// <summary>A "Player" at <paramref name="at"/> with its "MainCamera" 1.6 units up as its first child.</summary>
    public static FixturePlayer Create(Runtime runtime, Vec3 at, float speed = 4f)
    {
        var body = runtime.CreateObject("Player");
        body.Tag = "Player";
        body.Transform.Position = at;
        var camera = runtime.CreateObject("Camera", body.Transform);
        camera.Tag = Engine.Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vec3(0f, 1.6f, 0f);
        var player = body.AddComponent<FixturePlayer>();
        player.Speed = speed;
        player.Camera = camera.Transform;
        return player;
    }
}
