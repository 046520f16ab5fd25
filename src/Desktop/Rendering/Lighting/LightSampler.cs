using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>
/// Reads the light field for the corners of what is drawn: a cube face's corner blends the four cells in front of the
/// face around it and darkens where solid cells close in (ambient occlusion); a corner of the ground takes the cell
/// above the ground there; any other surface blends the cells around the point half a unit out from it.
/// </summary>
public sealed class LightSampler(LightField light, ILightBlockers blockers)
{
    /// <summary>What a corner keeps with 0, 1, 2 or 3 of the cells around it solid (both sides solid count as 3).</summary>
    private static readonly float[] Occlusion = [1f, 0.82f, 0.68f, 0.55f];

    /// <summary>How much of the light a corner of the ground keeps for each cube standing beside it.</summary>
    private const float GroundShadow = 0.14f;

    public LightField Field => light;

    public ILightBlockers Blockers => blockers;

    /// <summary>
    /// The corner of the face of <paramref name="cell"/> looking along <paramref name="normal"/> that lies towards
    /// <paramref name="u"/> and <paramref name="v"/> (unit steps across the face).
    /// </summary>
    public CornerLight CubeCorner(CubeCell cell, (int X, int Y, int Z) normal, (int X, int Y, int Z) u, (int X, int Y, int Z) v)
    {
        int fx = cell.X + normal.X, fy = cell.Y + normal.Y, fz = cell.Z + normal.Z;
        bool side1 = blockers.IsSolid(fx + u.X, fy + u.Y, fz + u.Z);
        bool side2 = blockers.IsSolid(fx + v.X, fy + v.Y, fz + v.Z);
        bool corner = side1 && side2 || blockers.IsSolid(fx + u.X + v.X, fy + u.Y + v.Y, fz + u.Z + v.Z);
        float sky = 0f, block = 0f;
        int open = 0;
        Add(fx, fy, fz, blockers.IsSolid(fx, fy, fz));
        Add(fx + u.X, fy + u.Y, fz + u.Z, side1);
        Add(fx + v.X, fy + v.Y, fz + v.Z, side2);
        Add(fx + u.X + v.X, fy + u.Y + v.Y, fz + u.Z + v.Z, corner);
        int shut = side1 && side2 ? 3 : (side1 ? 1 : 0) + (side2 ? 1 : 0) + (corner ? 1 : 0);
        return open == 0 ? new CornerLight(0f, 0f, Occlusion[shut]) : new CornerLight(sky / open, block / open, Occlusion[shut]);

        void Add(int x, int y, int z, bool solid)
        {
            if (solid) return;
            sky += light.Sky(x, y, z);
            block += light.Block(x, y, z);
            open++;
        }
    }

    /// <summary>The corner of the ground at (<paramref name="x"/>, <paramref name="z"/>): the light just above it, shaded by the cubes beside it.</summary>
    public CornerLight Ground(int x, int z)
    {
        int y = blockers.LowestOpen(x, z);
        int beside = 0;
        float sky = 0f, block = 0f;
        int open = 0;
        Add(x, z, own: true);
        Add(x + 1, z, own: false);
        Add(x - 1, z, own: false);
        Add(x, z + 1, own: false);
        Add(x, z - 1, own: false);
        float kept = Math.Max(0.4f, 1f - GroundShadow * beside);
        return open == 0 ? new CornerLight(0f, 0f, kept) : new CornerLight(sky / open, block / open, kept);

        void Add(int cx, int cz, bool own)
        {
            // Beside the corner, the cell at the ground's own height there.
            int cy = own ? y : blockers.LowestOpen(cx, cz);
            if (blockers.IsSolid(cx, cy, cz))
            {
                beside++;
                return;
            }
            sky += light.Sky(cx, cy, cz);
            block += light.Block(cx, cy, cz);
            open++;
        }
    }

    /// <summary>The light on a surface at <paramref name="position"/> facing along <paramref name="normal"/>: the open cells around the point half a unit out, blended by nearness.</summary>
    public CornerLight At(Vector3 position, Vector3 normal)
    {
        var p = position + normal * 0.5f;
        // Cells are centred on whole numbers: the eight around p and how near p lies to each.
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = p.X - x0, fy = p.Y - y0, fz = p.Z - z0;
        float sky = 0f, block = 0f, weight = 0f;
        for (int dy = 0; dy <= 1; dy++)
        {
            for (int dz = 0; dz <= 1; dz++)
            {
                for (int dx = 0; dx <= 1; dx++)
                {
                    int x = x0 + dx, y = y0 + dy, z = z0 + dz;
                    if (blockers.IsSolid(x, y, z)) continue;
                    float w = (dx == 1 ? fx : 1f - fx) * (dy == 1 ? fy : 1f - fy) * (dz == 1 ? fz : 1f - fz) + 1e-4f;
                    sky += light.Sky(x, y, z) * w;
                    block += light.Block(x, y, z) * w;
                    weight += w;
                }
            }
        }
        return weight <= 0f ? new CornerLight(0f, 0f, 1f) : new CornerLight(sky / weight, block / weight, 1f);
    }

    /// <summary>The light of the cell a point lies in (or of the nearest open one above it), for what moves.</summary>
    public CornerLight Cell(Vector3 position)
    {
        int x = (int)MathF.Round(position.X), y = (int)MathF.Round(position.Y), z = (int)MathF.Round(position.Z);
        for (int up = 0; up < 3 && blockers.IsSolid(x, y, z); up++) y++;
        return new CornerLight(light.Sky(x, y, z), light.Block(x, y, z), 1f);
    }
}
