using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Content.Meshes;

/// <summary>
/// A small grid of unit cells, each painted like a cube of some material. Only faces that can be seen are
/// emitted: a face between two filled cells is dropped unless its neighbour is see-through (leaves) and of
/// another material, so the trunk shows through gaps in the crown.
/// </summary>
internal sealed class VoxelShape
{
    private readonly Dictionary<(int X, int Y, int Z), (string Material, Color Tint)> cells = new();

    public void Set(int x, int y, int z, string material, Color? tint = null) => cells[(x, y, z)] = (material, tint ?? Color.White);

    public void Clear(int x, int y, int z) => cells.Remove((x, y, z));

    public bool Has(int x, int y, int z) => cells.ContainsKey((x, y, z));

    /// <summary>Emits the visible faces; cell (x, y, z) spans x..x+1 and so on, scaled by <paramref name="cellSize"/>, shifted by <paramref name="origin"/>.</summary>
    public void Emit(MeshBuilder builder, TextureAtlas atlas, float cellSize, Vector3 origin)
    {
        foreach (var ((x, y, z), (material, tint)) in cells.OrderBy(c => c.Key.Y).ThenBy(c => c.Key.Z).ThenBy(c => c.Key.X))
        {
            var centre = origin + new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) * cellSize;
            foreach (var face in Enum.GetValues<BlockFace>())
            {
                var (n, up) = MeshBuilder.Orientation(face);
                var key = (x + (int)n.X, y + (int)n.Y, z + (int)n.Z);
                if (cells.TryGetValue(key, out var other)
                    && (other.Material == material || CubeMaterials.Alpha(other.Material) == AlphaMode.Opaque))
                    continue;
                builder.Quad(centre + n * (cellSize / 2f), n, up, cellSize, cellSize, atlas.Uv(CubeMaterials.Tile(material, face)), tint);
            }
        }
    }
}
