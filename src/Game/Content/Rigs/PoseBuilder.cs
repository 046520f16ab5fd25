using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Content.Rigs;

/// <summary>Collects keys by part name (Euler angles in degrees, offsets in units) and makes a <see cref="RigPose"/>.</summary>
internal sealed class PoseBuilder
{
    private readonly RigPart[] parts;
    private readonly List<PoseKey>[] tracks;

    public PoseBuilder(RigPart[] parts)
    {
        this.parts = parts;
        tracks = parts.Select(_ => new List<PoseKey>()).ToArray();
    }

    public PoseBuilder Key(string part, float time, Vector3 degrees, Vector3 offset = default)
    {
        int index = Array.FindIndex(parts, p => p.Name == part);
        if (index < 0) throw new ArgumentException($"No rig part '{part}'.");
        tracks[index].Add(new PoseKey(time, new PartPose(Rotation.Euler(degrees), offset)));
        return this;
    }

    /// <summary>Keys at several times with the same value, handy for holds.</summary>
    public PoseBuilder Hold(string part, Vector3 degrees, Vector3 offset, params float[] times)
    {
        foreach (float t in times) Key(part, t, degrees, offset);
        return this;
    }

    public RigPose Build(string name, bool loops, float seconds) =>
        new(name, loops, seconds, tracks.Select(t => t.OrderBy(k => k.Time).ToArray()).ToArray());
}
