using Blockwild.Engine;
using Microsoft.Xna.Framework;
using EngineColor = Blockwild.Engine.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The light, fog and sky of one frame, worked out from the scene's render settings and its sun. The
/// sun is the first directional light; the sky adds a soft light from above that dims with the day, and
/// the moon a faint one at night, so the dark stays playable without washing out the day.
/// </summary>
public sealed record SceneLighting(
    Vector3 SunDirection,
    Vector3 SunColour,
    float SunElevation,
    Vector3 Ambient,
    Vector3 SkyFillColour,
    Vector3 MoonDirection,
    Vector3 MoonColour,
    Vector3 Zenith,
    Vector3 Horizon,
    Vector3 FogColour,
    float FogStart,
    float FogEnd,
    float SunAltitude)
{
    /// <summary>
    /// How many degrees higher the morning's light is than its sun: dawn comes early and bright, so a game that starts
    /// at first light (06:56) shows its world plainly, while the evening darkens with the sun as it sets.
    /// </summary>
    public const float DawnLift = 14f;

    /// <summary>The fraction of the fog end below which fog starts when the scene does not set fog.</summary>
    public const float DefaultFogStart = 0.45f;

    /// <summary>
    /// Scenes set their sun and ambient light as they would on the phone, where the two add up to well over
    /// white at noon; the renderer takes this share of each so that a sunlit top face is just short of full
    /// brightness and a face in shadow still shows its texture.
    /// </summary>
    public const float SunShare = 0.6f;

    public const float AmbientShare = 0.65f;

    /// <summary>What is left of the scene's ambient light on a moonless night: dark, but the ground still shows.</summary>
    public const float NightAmbient = 0.22f;

    /// <summary>
    /// The light of this hour as the world's baked shading (<see cref="FaceShade"/>) is drawn with: the sky's light and
    /// the sun's (or the moon's) on a face looking up, divided by the share such a face keeps, so that the ground in the
    /// open is as bright as the lights make it at any hour.
    /// </summary>
    public Vector3 HourLight
    {
        get
        {
            bool moonlit = SunColour == Vector3.Zero;
            var direction = moonlit ? MoonDirection : SunDirection;
            var colour = moonlit ? MoonColour : SunColour;
            return (Ambient + SkyFillColour + colour * MathF.Max(0f, -direction.Y)) / FaceShade.OfTop;
        }
    }

    public static SceneLighting From(RenderSettings settings, Light? sun, float drawDistance)
    {
        var direction = sun is null ? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)) : Normalized(sun.Direction);
        float altitude = SkyModel.Elevation(direction);
        float elevation = altitude + Dawn(direction, altitude);
        var sunColour = (sun is null ? new Vector3(1f, 0.97f, 0.9f) : Rgb(sun.EffectiveColor)) * SunShare;
        // Light from under the horizon only lights the ground from below; a low sun is reddened and weak.
        if (elevation < 0f) sunColour = Vector3.Zero;
        else if (elevation < 6f) sunColour *= elevation / 6f;
        float low = 1f - Math.Clamp(elevation / 20f, 0f, 1f);
        sunColour *= Vector3.Lerp(Vector3.One, new Vector3(1f, 0.72f, 0.48f), low);

        var (zenith, horizon) = SkyModel.Colours(elevation);
        if (settings.SkyColor is EngineColor sky)
        {
            zenith = Rgb(sky);
            horizon = Vector3.Lerp(zenith, Vector3.One, 0.3f);
        }

        float daylight = SkyModel.Daylight(elevation);
        var skyFill = Vector3.Lerp(new Vector3(0.02f, 0.025f, 0.04f), zenith * 0.12f, daylight);
        var moonDirection = Vector3.Normalize(new Vector3(-direction.X, -MathF.Abs(direction.Y) - 0.3f, -direction.Z));
        var moonColour = new Vector3(0.13f, 0.16f, 0.26f) * (1f - daylight);

        var ambient = Rgb(settings.AmbientColor) * settings.AmbientIntensity * AmbientShare * MathHelper.Lerp(NightAmbient, 1f, daylight);
        var (fogColour, start, end) = Fog(settings, horizon, drawDistance);
        // The scene's fog is a daytime haze; towards sunset and at night it takes the colour of the sky's rim.
        fogColour = Vector3.Lerp(fogColour, horizon, SkyModel.Dusk(elevation));
        return new SceneLighting(direction, sunColour, elevation, ambient, skyFill, moonDirection, moonColour, zenith, horizon, fogColour, start, end, altitude);
    }

    /// <summary>
    /// The morning's lift of the light (see <see cref="DawnLift"/>): full from a sun 10° under the horizon to one on it,
    /// gone by 15° up and by 25° down. The sun climbs while its light still travels towards +Z (the clock turns it
    /// about the X axis, rising in the −Z), sets once its light travels towards −Z.
    /// </summary>
    private static float Dawn(Vector3 direction, float altitude)
    {
        if (direction.Z <= 0f) return 0f;
        float rise = Math.Clamp((altitude + 25f) / 15f, 0f, 1f);
        float fade = 1f - Math.Clamp(altitude / 15f, 0f, 1f);
        return DawnLift * rise * fade;
    }

    /// <summary>
    /// The scene's fog when it sets one (exponential fog as the linear ramp that reaches the same
    /// thickness), else a haze in the horizon's colour; either way it is complete by the draw distance,
    /// so chunks never pop in at the far plane. The scene's fog is stretched or squeezed to end there: a
    /// player who looks farther sees the same haze reach farther, and the far, coarse batches lie in it.
    /// </summary>
    private static (Vector3 Colour, float Start, float End) Fog(RenderSettings settings, Vector3 horizon, float drawDistance)
    {
        if (!settings.Fog) return (horizon, drawDistance * DefaultFogStart, drawDistance);
        float start, end;
        switch (settings.FogMode)
        {
            case FogMode.Exponential:
                start = 0f;
                end = settings.FogDensity > 0f ? MathF.Log(50f) / settings.FogDensity : drawDistance;
                break;
            case FogMode.ExponentialSquared:
                start = 0f;
                end = settings.FogDensity > 0f ? MathF.Sqrt(MathF.Log(50f)) / settings.FogDensity : drawDistance;
                break;
            default:
                start = settings.FogStartDistance;
                end = Math.Max(settings.FogEndDistance, start + 0.01f);
                break;
        }
        start *= drawDistance / end;
        end = drawDistance;
        return (Rgb(settings.FogColor), start, end);
    }

    private static Vector3 Normalized(Vec3 v)
    {
        var d = new Vector3(v.x, v.y, v.z);
        return d.LengthSquared() < 1e-8f ? -Vector3.UnitY : Vector3.Normalize(d);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
}
