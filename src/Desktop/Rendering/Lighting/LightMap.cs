using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>
/// The light each pair of levels gives this frame, as a small texture the world's batches look up with their second
/// texture coordinate (see <see cref="Uv"/>): across, the sky's level, scaled by the light of the hour; down, the
/// torches' level, in the torches' flickering colour. The hour moves and the torches flicker without a mesh being
/// built again, and the torches stay as bright at night as by day. Each facing of the batches has its map, so a low
/// sun can warm the sides it faces; facings lit alike share one. The stock dual-texture effect doubles what it reads,
/// so the texels hold half the light. The maps are filled anew every frame (the torches flicker) into one of a few
/// sets of textures in turn, so a frame never writes a texture the frames before it may still be drawing with.
/// </summary>
public sealed class LightMap : IDisposable
{
    public const int Size = LightField.MaxLevel + 1;

    /// <summary>What even a level 0 shows: light bounced about, so a closed room is very dark but not black.</summary>
    private const float Floor = 0.035f;

    /// <summary>How many sets of textures are filled in turn: as many frames as a driver may have in hand at once.</summary>
    private const int Sets = 3;

    private readonly Texture2D[][] sets;
    private Texture2D[] textures;
    private int set;
    private readonly int[] byFacing = new int[FacingGroups.Count];
    private readonly Vector3[] skyOfMap = new Vector3[FacingGroups.Count];
    private readonly Color[] texels = new Color[Size * Size];

    public LightMap(GraphicsDevice device)
    {
        sets = new Texture2D[Sets][];
        for (int s = 0; s < Sets; s++)
        {
            sets[s] = new Texture2D[FacingGroups.Count];
            for (int i = 0; i < sets[s].Length; i++) sets[s][i] = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
        }
        textures = sets[0];
    }

    /// <summary>The light of the last <see cref="Update"/> for the open sky, facing up: what a face in the open gets.</summary>
    public Vector3 OpenSky { get; private set; } = Vector3.One;

    /// <summary>The torches' colour at full level, as set by the last <see cref="Update"/>.</summary>
    public Vector3 Torch { get; private set; }

    /// <summary>Where a pair of levels (0 to 15 each, blended) lies on the map: on the texels' centres, so blends between levels are linear.</summary>
    public static Vector2 Uv(float sky, float block) => new((sky + 0.5f) / Size, (block + 0.5f) / Size);

    /// <summary>How bright a level is, 1 at 15: each level down keeps less, as light from a torch or a doorway seems to.</summary>
    public static float Brightness(float level)
    {
        float l = Math.Clamp(level / LightField.MaxLevel, 0f, 1f);
        return Floor + (1f - Floor) * l / (4f - 3f * l);
    }

    /// <summary>The light a pair of levels gives with the sky's light <paramref name="sky"/> and the torches' <paramref name="torch"/>.</summary>
    public static Vector3 LightOf(float skyLevel, float blockLevel, Vector3 sky, Vector3 torch) =>
        Vector3.Min(sky * Brightness(skyLevel) + torch * TorchShare(blockLevel), Vector3.One);

    /// <summary>How much of the torches' full light a torch level gives: none at 0.</summary>
    public static float TorchShare(float level) => (Brightness(level) - Floor) / (1f - Floor);

    /// <summary>The light map <paramref name="index"/> gives at <paramref name="uv"/>, as the stock effect reads it (blended between texels, before doubling).</summary>
    public Vector3 LightAt(int index, Vector2 uv)
    {
        float sky = Math.Clamp(uv.X * Size - 0.5f, 0f, LightField.MaxLevel), block = Math.Clamp(uv.Y * Size - 0.5f, 0f, LightField.MaxLevel);
        return LightOf(sky, block, skyOfMap[index], Torch) * 0.5f;
    }

    /// <summary>The open sky's light map <paramref name="index"/> was filled with: what it gives a vertex in the open.</summary>
    public Vector3 SkyOf(int index) => skyOfMap[index];

    /// <summary>How many maps the last <see cref="Update"/> filled: one for each way the facings were lit.</summary>
    public int Count { get; private set; }

    /// <summary>The texel of map <paramref name="index"/> for a pair of levels, as the last <see cref="Update"/> filled it.</summary>
    public Color Texel(int index, int sky, int block) => new(LightOf(sky, block, skyOfMap[index], Torch) * 0.5f);

    /// <summary>Which map the facing is drawn with.</summary>
    public int IndexOf(Facing facing) => byFacing[(int)facing];

    public Texture2D Texture(int index) => textures[index];

    /// <summary>Fills the maps for this frame: <paramref name="skyOf"/> gives each facing's light of the open sky, <paramref name="torch"/> the torches' colour.</summary>
    public void Update(Func<Facing, Vector3> skyOf, Vector3 torch)
    {
        Torch = torch;
        OpenSky = skyOf(Facing.PositiveY);
        set = (set + 1) % Sets;
        textures = sets[set];
        int maps = 0;
        for (int f = 0; f < FacingGroups.Count; f++)
        {
            var sky = skyOf((Facing)f);
            int found = -1;
            for (int m = 0; m < maps; m++)
            {
                if (skyOfMap[m] == sky) found = m;
            }
            if (found < 0)
            {
                found = maps++;
                skyOfMap[found] = sky;
                Fill(found);
            }
            byFacing[f] = found;
        }
        Count = maps;
    }

    private void Fill(int index)
    {
        for (int b = 0; b < Size; b++)
        {
            for (int s = 0; s < Size; s++) texels[b * Size + s] = Texel(index, s, b);
        }
        textures[index].SetData(texels);
    }

    public void Dispose()
    {
        foreach (var texture in sets.SelectMany(s => s)) texture.Dispose();
    }
}
