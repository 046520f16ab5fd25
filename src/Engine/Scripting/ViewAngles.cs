namespace Blockwild.Engine;

/// <summary>Yaw and pitch of directions in the engine's convention: yaw turns +Z toward +X, positive pitch looks down.</summary>
internal static class ViewAngles
{
    public static float Yaw(Vec3 direction) => MathF.Atan2(direction.x, direction.z) * Rotation.Rad2Deg;

    public static float Pitch(Vec3 direction)
    {
        float flat = MathF.Sqrt(direction.x * direction.x + direction.z * direction.z);
        return MathF.Atan2(-direction.y, flat) * Rotation.Rad2Deg;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> degrees, the short way round (−180..180).</summary>
    public static float Difference(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
