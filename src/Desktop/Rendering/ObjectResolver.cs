using Blockwild.Engine;
using Blockwild.Game.Content;
using Microsoft.Xna.Framework;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Works out what a renderer drawn on its own consists of: its mesh at its world matrix; each part of
/// its rig at the part's posed matrix; or, for a mesh hung under a rig with a socket (the held item
/// under the arms), the mesh in the socket's space.
/// </summary>
public sealed class ObjectResolver
{
    private readonly RenderContent content;
    private readonly RigPoser poser = new();
    private readonly Dictionary<RigData, float> reachOf = new();

    public ObjectResolver(RenderContent content)
    {
        this.content = content;
    }

    public void NewFrame() => poser.NewFrame();

    public void Resolve(MeshRenderer renderer, List<ObjectDraw> into)
    {
        var tint = QuadMesh.ToXna(renderer.Tint);
        string id = renderer.MeshId;
        if (content.IsRig(id))
        {
            var rig = content.Rig(id)!;
            var parts = poser.Pose(renderer, rig);
            var world = renderer.Transform.WorldMatrix;
            for (int i = 0; i < rig.Parts.Count; i++)
            {
                into.Add(new ObjectDraw(content.PartMesh(rig.Parts[i].Mesh), QuadMesh.ToXna(parts[i] * world), tint));
            }
            return;
        }

        var mesh = content.CubeMaterialOf(renderer) is int material
            ? content.Mesh(RenderContent.CubeMeshPrefix + content.MaterialName(material))
            : content.Mesh(id);
        if (mesh is null) return;
        into.Add(new ObjectDraw(mesh, QuadMesh.ToXna(WorldOf(renderer)), tint));
    }

    private Matrix4x4 WorldOf(MeshRenderer renderer)
    {
        var transform = renderer.Transform;
        var parent = transform.Parent;
        if (parent?.SceneObject.GetComponent<MeshRenderer>() is { } holder && content.IsRig(holder.MeshId))
        {
            var rig = content.Rig(holder.MeshId)!;
            if (rig.Sockets.Count > 0)
            {
                var socket = rig.SocketMatrix(rig.Sockets[0].Name, poser.Pose(holder, rig));
                var local = Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation)
                    * Matrix4x4.CreateTranslation(transform.LocalPosition);
                return local * socket * parent.WorldMatrix;
            }
        }
        return transform.WorldMatrix;
    }

    /// <summary>
    /// False when the renderer's rig lies wholly outside <paramref name="frustum"/> in any pose it takes, so it need not
    /// be posed this frame; true for everything else, whose parts are culled one by one.
    /// </summary>
    public bool MayBeSeen(MeshRenderer renderer, BoundingFrustum frustum)
    {
        if (!content.IsRig(renderer.MeshId)) return true;
        var world = renderer.Transform.WorldMatrix;
        float scale = MathF.Sqrt(MathF.Max(new System.Numerics.Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new System.Numerics.Vector3(world.M21, world.M22, world.M23).LengthSquared(), new System.Numerics.Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var centre = new Vector3(world.M41, world.M42, world.M43);
        return frustum.Intersects(new BoundingSphere(centre, Reach(content.Rig(renderer.MeshId)!) * scale));
    }

    /// <summary>How far from its origin any part of the rig reaches in any of its poses, sampled through each, with room to spare.</summary>
    private float Reach(RigData rig)
    {
        if (reachOf.TryGetValue(rig, out float reach)) return reach;
        var matrices = new Matrix4x4[rig.Parts.Count];
        foreach (string pose in rig.PoseNames)
        {
            for (float t = 0f; t < 1f; t += 0.125f)
            {
                rig.Evaluate(pose, t, matrices);
                for (int i = 0; i < matrices.Length; i++)
                {
                    var box = Bounds(content.PartMesh(rig.Parts[i].Mesh), QuadMesh.ToXna(matrices[i]));
                    reach = MathF.Max(reach, MathF.Max(box.Min.Length(), box.Max.Length()));
                }
            }
        }
        // Between the samples a part may swing a little further.
        reach = reach * 1.25f + 0.25f;
        reachOf[rig] = reach;
        return reach;
    }

    /// <summary>The world box of a mesh placed by <paramref name="world"/>.</summary>
    public static BoundingBox Bounds(QuadMesh mesh, Matrix world)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = Vector3.Transform(corner, world);
        }
        var lo = corners[0];
        var hi = corners[0];
        for (int i = 1; i < 8; i++)
        {
            lo = Vector3.Min(lo, corners[i]);
            hi = Vector3.Max(hi, corners[i]);
        }
        return new BoundingBox(lo, hi);
    }
}
