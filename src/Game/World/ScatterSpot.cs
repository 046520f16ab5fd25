using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// Random spots on the ground for the things the world scatters at start (resources, chests, creatures): a whole-number
/// x and z in a fixed rectangle, moved out of any ground <see cref="KeptClear"/>, accepted only when a ray straight down
/// from high above lands on the ground tagged "Map".
/// </summary>
public static class ScatterSpot
{
    public const int MinX = -400;
    public const int MaxX = 79;
    public const int MinZ = -400;
    public const int MaxZ = 199;
    public const float CastHeight = 100f;
    public const float CastLength = 200f;
    public const string GroundTag = "Map";

    // A ground that covers only a sliver of the rectangle would otherwise keep a fill loop spinning for ever.
    public const int DrawsPerObject = 50;
    public const int MinDraws = 10_000;

    /// <summary>
    /// Draws one spot from <paramref name="draws"/>, moved out of the stretches in <paramref name="keptClear"/>. True, with
    /// the point where the ray met the ground, when the first thing under the spot is the "Map" ground. Water surfaces are
    /// triggers but still count as something in the way, so nothing lands under water.
    /// </summary>
    public static bool TryDraw(Runtime runtime, RandomSource draws, IReadOnlyList<KeptClear> keptClear, out Vec3 groundPoint)
    {
        groundPoint = default;
        int x = draws.Range(MinX, MaxX + 1);
        int z = draws.Range(MinZ, MaxZ + 1);
        (x, z) = KeptClear.MoveOut(keptClear, x, z);
        var from = new Vec3(x, CastHeight, z);
        if (!runtime.Physics.Raycast(from, Vec3.Down, out var hit, CastLength, Engine.Physics.DefaultRaycastLayers, hitTriggers: true)) return false;
        if (!hit.SceneObject.CompareTag(GroundTag)) return false;
        groundPoint = hit.Point;
        return true;
    }

    /// <summary>How many draws a fill of <paramref name="wanted"/> objects may use before it gives up.</summary>
    public static int DrawLimit(int wanted) => (int)Math.Min(int.MaxValue, Math.Max(MinDraws, (long)wanted * DrawsPerObject));

    /// <summary>
    /// Draws spots from <paramref name="draws"/> until <paramref name="wanted"/> of them landed on the ground, handing each
    /// to <paramref name="place"/>. When <see cref="DrawLimit"/> draws were not enough it stops and writes one warning
    /// naming <paramref name="what"/>. Returns how many were placed.
    /// </summary>
    public static int Fill(Runtime runtime, RandomSource draws, int wanted, string what, Action<Vec3> place)
    {
        int placed = 0;
        int limit = DrawLimit(wanted);
        int tries = 0;
        var keptClear = KeptClear.In(runtime);
        while (placed < wanted)
        {
            if (tries == limit)
            {
                runtime.Log.Warning($"Placed {placed} of {wanted} {what}: after {tries} draws too little ground tagged \"{GroundTag}\" lies under x {MinX}..{MaxX}, z {MinZ}..{MaxZ}.");
                break;
            }
            tries++;
            if (!TryDraw(runtime, draws, keptClear, out var point)) continue;
            placed++;
            place(point);
        }
        return placed;
    }
}
