namespace Blockwild.Game.Tests.Player;

/// <summary>The game's player rig held where a test puts it: the body neither walks nor falls, and stands so that its eyes look from where the test says.</summary>
internal static class HeldRig
{
    public static PlayerRig HoldStill(this PlayerRig rig)
    {
        rig.Controller.Enabled = false;
        return rig;
    }

    /// <summary>Stands the body with its eyes at <paramref name="eye"/>, turned about the vertical and the camera tilted to look at <paramref name="target"/>.</summary>
    public static void Aim(this PlayerRig rig, Vec3 eye, Vec3 target)
    {
        var d = (target - eye).Normalized;
        float yaw = MathF.Atan2(d.x, d.z) * Rotation.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.y, -1f, 1f)) * Rotation.Rad2Deg;
        rig.Player.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        rig.CameraObject.Transform.LocalRotation = Rotation.Euler(pitch, 0f, 0f);
        rig.Player.Transform.Position = eye - new Vec3(0f, PlayerRig.EyeOffset, 0f);
    }
}
