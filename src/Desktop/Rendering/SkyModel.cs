using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>The sky's colours for a height of the sun: blue by day, orange about sunset, dark blue at night.</summary>
public static class SkyModel
{
    private static readonly Vector3 DayZenith = new(0.36f, 0.60f, 0.92f);
    private static readonly Vector3 DayHorizon = new(0.74f, 0.86f, 0.97f);
    private static readonly Vector3 DuskZenith = new(0.30f, 0.38f, 0.62f);
    private static readonly Vector3 DuskHorizon = new(0.98f, 0.58f, 0.32f);
    private static readonly Vector3 NightZenith = new(0.015f, 0.025f, 0.07f);
    private static readonly Vector3 NightHorizon = new(0.05f, 0.07f, 0.14f);

    /// <summary>Degrees of the sun above the horizon for a light travelling along <paramref name="direction"/>.</summary>
    public static float Elevation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return 90f;
        direction.Normalize();
        return MathHelper.ToDegrees(MathF.Asin(Math.Clamp(-direction.Y, -1f, 1f)));
    }

    public static (Vector3 Zenith, Vector3 Horizon) Colours(float elevation)
    {
        // Above 18° it is full day; the dusk colours peak with the sun on the horizon and fade out by −12°.
        if (elevation >= 18f) return (DayZenith, DayHorizon);
        if (elevation >= 0f)
        {
            float t = SmoothStep(elevation / 18f);
            return (Vector3.Lerp(DuskZenith, DayZenith, t), Vector3.Lerp(DuskHorizon, DayHorizon, t));
        }
        float n = SmoothStep(Math.Clamp(-elevation / 12f, 0f, 1f));
        return (Vector3.Lerp(DuskZenith, NightZenith, n), Vector3.Lerp(DuskHorizon, NightHorizon, n));
    }

    /// <summary>How much daylight there is, 0 at night to 1 by day, for the sky's own fill light.</summary>
    /// Twilight starts well before sunrise, so the first minutes of a morning game are dim but not night-dark.
    public static float Daylight(float elevation) => SmoothStep(Math.Clamp((elevation + 15f) / 30f, 0f, 1f));

    /// <summary>How far the sky has turned from day, 0 with the sun above 20° to 1 from the horizon down.</summary>
    public static float Dusk(float elevation) => 1f - SmoothStep(Math.Clamp(elevation / 20f, 0f, 1f));

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
