using System.Numerics;

namespace Blockwild.Game.Content;

/// <summary>
/// A model made of rigid parts that turn about pivots, with named poses. The renderer asks
/// <see cref="Evaluate(string, float, Span{Matrix4x4})"/> for the part matrices at a pose and time and draws
/// each part's mesh with its matrix times the object's world matrix (System.Numerics row-vector order:
/// a vertex v lands at v × part matrix × world).
/// </summary>
public sealed class RigData
{
    private readonly RigPart[] parts;
    private readonly Dictionary<string, RigPose> poses;
    private readonly RigSocket[] sockets;

    public RigData(string name, RigPart[] parts, IEnumerable<RigPose> poses, RigSocket[]? sockets = null)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Parent >= i || parts[i].Parent < -1)
                throw new ArgumentException($"Rig '{name}': part '{parts[i].Name}' must hang from an earlier part or be a root.");
        }
        Name = name;
        this.parts = parts;
        this.poses = new Dictionary<string, RigPose>(StringComparer.Ordinal);
        foreach (var pose in poses)
        {
            if (pose.PartCount != parts.Length)
                throw new ArgumentException($"Rig '{name}': pose '{pose.Name}' has {pose.PartCount} tracks for {parts.Length} parts.");
            if (!this.poses.TryAdd(pose.Name, pose))
                throw new ArgumentException($"Rig '{name}' has two poses named '{pose.Name}'.");
        }
        this.sockets = sockets ?? [];
    }

    public string Name { get; }
    public IReadOnlyList<RigPart> Parts => parts;
    public IReadOnlyCollection<string> PoseNames => poses.Keys;
    public IReadOnlyList<RigSocket> Sockets => sockets;

    public bool HasPose(string name) => poses.ContainsKey(name);

    public RigPose Pose(string name) =>
        poses.TryGetValue(name, out var pose)
            ? pose
            : throw new KeyNotFoundException($"Rig '{Name}' has no pose named '{name}'; it has {string.Join(", ", poses.Keys)}.");

    public int PartIndex(string name)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Name == name) return i;
        }
        throw new KeyNotFoundException($"Rig '{Name}' has no part named '{name}'.");
    }

    public RigSocket Socket(string name) =>
        sockets.FirstOrDefault(s => s.Name == name)
        ?? throw new KeyNotFoundException($"Rig '{Name}' has no socket named '{name}'.");

    /// <summary>Each part's matrix in the rig's space for <paramref name="pose"/> at normalized time <paramref name="t"/>.</summary>
    public void Evaluate(string pose, float t, Span<Matrix4x4> partMatrices)
    {
        if (partMatrices.Length < parts.Length)
            throw new ArgumentException($"Rig '{Name}' needs room for {parts.Length} matrices.", nameof(partMatrices));
        var clip = Pose(pose);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var local = clip.Sample(i, t);
            var rest = part.Parent < 0 ? part.Pivot : part.Pivot - parts[part.Parent].Pivot;
            var matrix = Matrix4x4.CreateFromQuaternion(local.Rotation) * Matrix4x4.CreateTranslation(rest + local.Offset);
            partMatrices[i] = part.Parent < 0 ? matrix : matrix * partMatrices[part.Parent];
        }
    }

    public Matrix4x4[] Evaluate(string pose, float t)
    {
        var result = new Matrix4x4[parts.Length];
        Evaluate(pose, t, result);
        return result;
    }

    /// <summary>The matrix, in the rig's space, of a socket once the parts are at <paramref name="partMatrices"/>.</summary>
    public Matrix4x4 SocketMatrix(string socket, ReadOnlySpan<Matrix4x4> partMatrices)
    {
        var s = Socket(socket);
        return s.Local * partMatrices[s.Part];
    }
}
