using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>A vertex of the world's meshes: position and normal in world (or model) space, a tint and atlas coordinates.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct WorldVertex : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    public Vector3 Position;
    public Vector3 Normal;
    public Color Color;
    public Vector2 Uv;

    public WorldVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        Position = position;
        Normal = normal;
        Color = color;
        Uv = uv;
    }

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
