namespace Blockwild.Engine;

/// <summary>
/// How a sound at a point in the world reaches the listener: full gain within <see cref="Range.Near"/>, falling
/// away with the square of the distance to nothing at <see cref="Range.Far"/>, panned by which side it is on.
/// </summary>
public static class Earshot
{
    /// <summary>Even a sound straight to one side is heard a little in the other ear.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>Distances at which a sound starts to fade and at which it is gone.</summary>
    public readonly record struct Range(float Near, float Far)
    {
        public static readonly Range Default = new(2f, 30f);
    }

    public static VoiceRoute Route(AudioBus bus, Vec3 soundAt, Range range, Transform? listener)
    {
        if (listener is null) return VoiceRoute.Centre(bus);
        var offset = soundAt - listener.Position;
        float distance = offset.Magnitude;
        float far = MathF.Max(range.Far, range.Near + 1e-3f);
        float t = Math.Clamp((distance - range.Near) / (far - range.Near), 0f, 1f);
        float gain = (1f - t) * (1f - t);
        float pan = distance > 1e-3f ? Vec3.Dot(offset / distance, listener.Right) * MaxPan : 0f;
        return new VoiceRoute(bus, gain, pan);
    }
}
