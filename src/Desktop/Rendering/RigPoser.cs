using Blockwild.Engine;
using Blockwild.Game.Content;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The part matrices of a rig renderer for this frame, from the pose its object's animator is in. A
/// pose the rig lacks (or no animator) shows the rig's idle pose, or its rest when it has none.
/// </summary>
public sealed class RigPoser
{
    private const string IdlePose = "idle";

    private readonly Dictionary<MeshRenderer, Matrix4x4[]> posed = new();
    private readonly Stack<Matrix4x4[]> spare = new();
    private readonly List<Matrix4x4[]> inUse = new();

    /// <summary>Forgets last frame's poses; their arrays are reused.</summary>
    public void NewFrame()
    {
        foreach (var array in inUse) spare.Push(array);
        inUse.Clear();
        posed.Clear();
    }

    public Matrix4x4[] Pose(MeshRenderer renderer, RigData rig)
    {
        if (posed.TryGetValue(renderer, out var cached)) return cached;
        var matrices = Rent(rig.Parts.Count);
        var animator = renderer.GetComponent<Animator>();
        string pose = animator?.CurrentPose ?? "";
        if (pose.Length > 0 && rig.HasPose(pose)) rig.Evaluate(pose, animator!.NormalizedTime, matrices);
        else if (rig.HasPose(IdlePose)) rig.Evaluate(IdlePose, 0f, matrices);
        else Rest(rig, matrices);
        posed[renderer] = matrices;
        return matrices;
    }

    private static void Rest(RigData rig, Span<Matrix4x4> matrices)
    {
        var parts = rig.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var offset = part.Parent < 0 ? part.Pivot : part.Pivot - parts[part.Parent].Pivot;
            var local = Matrix4x4.CreateTranslation(offset);
            matrices[i] = part.Parent < 0 ? local : local * matrices[part.Parent];
        }
    }

    private Matrix4x4[] Rent(int length)
    {
        var array = spare.Count > 0 && spare.Peek().Length >= length ? spare.Pop() : new Matrix4x4[Math.Max(length, 8)];
        inUse.Add(array);
        return array;
    }
}
