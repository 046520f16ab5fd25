namespace Blockwild.Game.Content;

/// <summary>
/// A named movement of a rig over normalized time 0..1. A looping pose wraps its time (a walk cycle);
/// any other pose holds its last key once t reaches 1 (a strike, a death). <see cref="Seconds"/> is the
/// playback length one cycle is designed for. A part without keys stays at rest.
/// </summary>
public sealed class RigPose
{
    private readonly PoseKey[][] tracks;

    public RigPose(string name, bool loops, float seconds, PoseKey[][] tracks)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        foreach (var track in tracks)
        {
            for (int i = 1; i < track.Length; i++)
            {
                if (track[i].Time < track[i - 1].Time)
                    throw new ArgumentException($"Pose '{name}' has keys out of time order.");
            }
        }
        Name = name;
        Loops = loops;
        Seconds = seconds;
        this.tracks = tracks;
    }

    public string Name { get; }
    public bool Loops { get; }
    public float Seconds { get; }
    public int PartCount => tracks.Length;

    public IReadOnlyList<PoseKey> Keys(int part) => tracks[part];

    public PartPose Sample(int part, float t)
    {
        var keys = tracks[part];
        if (keys.Length == 0) return PartPose.Rest;
        t = Loops ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        if (t <= keys[0].Time) return keys[0].Pose;
        if (t >= keys[^1].Time) return keys[^1].Pose;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                float f = span <= 0 ? 1f : (t - a.Time) / span;
                // Smoothstep between keys: limbs ease in and out instead of snapping at each key.
                return PartPose.Lerp(a.Pose, b.Pose, f * f * (3f - 2f * f));
            }
        }
        return keys[^1].Pose;
    }
}
