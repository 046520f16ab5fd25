using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// A vertex of the world's meshes: position and normal in world (or model) space, a tint, atlas coordinates and where
/// its light lies on the light map (see Lighting.LightMap), the open sky's unless the light field says otherwise.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct WorldVertex : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(36, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 1));

    /// <summary>The light map's place for the open sky's light: full sky (level 15 of 0 to 15), no torch, on the texels' centres.</summary>
    public static readonly Vector2 OpenLight = new(15.5f / 16f, 0.5f / 16f);

    public Vector3 Position;
    public Vector3 Normal;
    public Color Color;
    public Vector2 Uv;
    public Vector2 Light;

    public WorldVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
        : this(position, normal, color, uv, OpenLight)
    {
    }

    public WorldVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv, Vector2 light)
    {
        Position = position;
        Normal = normal;
        Color = color;
        Uv = uv;
        Light = light;
    }

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
