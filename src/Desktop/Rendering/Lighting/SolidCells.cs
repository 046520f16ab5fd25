using Blockwild.Engine;

namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>
/// The grid cells a static object fills for the light: those wholly inside one of the solid, unturned box colliders of
/// its object and the objects under it (the hut's walls and roof). A thinner box (a door, a chest, a trunk) lets light by.
/// </summary>
public static class SolidCells
{
    private const float Tolerance = 0.02f;

    public static CubeCell[] Of(SceneObject root)
    {
        var cells = new List<CubeCell>();
        foreach (var box in root.GetComponentsInChildren<BoxCollider>())
        {
            if (!box.IsActiveAndEnabled || box.IsTrigger || box.SceneObject.Layer == Physics.IgnoreRaycastLayer || !Unturned(box.Transform)) continue;
            var bounds = box.Bounds;
            if (!bounds.IsFinite) continue;
            int x0 = (int)MathF.Ceiling(bounds.Min.x + 0.5f - Tolerance), x1 = (int)MathF.Floor(bounds.Max.x - 0.5f + Tolerance);
            int y0 = (int)MathF.Ceiling(bounds.Min.y + 0.5f - Tolerance), y1 = (int)MathF.Floor(bounds.Max.y - 0.5f + Tolerance);
            int z0 = (int)MathF.Ceiling(bounds.Min.z + 0.5f - Tolerance), z1 = (int)MathF.Floor(bounds.Max.z - 0.5f + Tolerance);
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++) cells.Add(new CubeCell(x, y, z));
                }
            }
        }
        return [.. cells.Distinct()];
    }

    private static bool Unturned(Transform transform)
    {
        var m = transform.WorldMatrix;
        return Near0(m.M12) && Near0(m.M13) && Near0(m.M21) && Near0(m.M23) && Near0(m.M31) && Near0(m.M32);
    }

    private static bool Near0(float v) => MathF.Abs(v) <= 1e-3f;
}
