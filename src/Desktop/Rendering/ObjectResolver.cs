using Blockwild.Engine;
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
