using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The sky around the camera: a dome shading from the fog's colour at the horizon to the zenith's, warmed towards the
/// sun when it is low and glowing round it at dusk; the pixel-art sun and, opposite it, the moon (see
/// <see cref="SkyPictures"/>); stars that come out as the light goes and turn with the sky; and a sheet of blocky
/// clouds drifting overhead. Drawn first and without depth, so the world covers it.
/// </summary>
public sealed class SkyDome : IDisposable
{
    private const int Segments = 32;
    /// <summary>
    /// From the horizon up: below it the sky is the fog's colour all round, which the frame is cleared to,
    /// so the ground's pixels are not shaded twice.
    /// </summary>
    private static readonly float[] RingElevations = [-2f, 5f, 12f, 25f, 45f, 70f, 90f];

    private readonly VertexPositionColor[] dome;
    private readonly short[] domeIndices;
    private readonly Vector3[] directions;
    private readonly VertexPositionColorTexture[] disc = new VertexPositionColorTexture[6];
    private readonly Texture2D glowTexture;
    private readonly Texture2D sunTexture;
    private readonly Texture2D moonTexture;
    private readonly Texture2D cloudTexture;
    private readonly Vector3[] stars;
    private readonly float[] starBrightness;
    private readonly VertexPositionColor[] starVertices;
    private readonly VertexPositionColorTexture[] clouds = new VertexPositionColorTexture[CloudGrid * CloudGrid];
    private readonly short[] cloudIndices;

    private const int StarCount = 700;
    private const int CloudGrid = 12;

    /// <summary>How high over the eye the clouds drift, how many metres one sheet of them covers, and how fast they go.</summary>
    private const float CloudHeight = 48f;
    private const float CloudScale = 256f;
    private static readonly Vector2 Wind = new(1.6f, 0.7f);

    public SkyDome(GraphicsDevice device)
    {
        int rings = RingElevations.Length;
        directions = new Vector3[rings * (Segments + 1)];
        dome = new VertexPositionColor[directions.Length];
        for (int r = 0; r < rings; r++)
        {
            float e = MathHelper.ToRadians(RingElevations[r]);
            for (int s = 0; s <= Segments; s++)
            {
                float a = s * MathHelper.TwoPi / Segments;
                directions[r * (Segments + 1) + s] = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
            }
        }
        var indices = new List<short>();
        for (int r = 0; r < rings - 1; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                short a = (short)(r * (Segments + 1) + s), b = (short)(a + 1), c = (short)(a + Segments + 1), d = (short)(c + 1);
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        domeIndices = [.. indices];
        glowTexture = GlowTexture.Create(device, 64, 0.1f);
        sunTexture = SkyPictures.Sun(device);
        moonTexture = SkyPictures.Moon(device);
        cloudTexture = SkyPictures.Clouds(device);

        // The same stars every night: a fixed scatter over the whole sphere, each with a brightness of its own.
        var random = new Random(1907);
        stars = new Vector3[StarCount];
        starBrightness = new float[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            float y = (float)random.NextDouble() * 2f - 1f, a = (float)random.NextDouble() * MathHelper.TwoPi, r = MathF.Sqrt(1f - y * y);
            stars[i] = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            starBrightness[i] = 0.35f + 0.65f * MathF.Pow((float)random.NextDouble(), 2.5f);
        }
        starVertices = new VertexPositionColor[StarCount * 6];
        var grid = new List<short>();
        for (int j = 0; j < CloudGrid - 1; j++)
        {
            for (int i = 0; i < CloudGrid - 1; i++)
            {
                short a = (short)(j * CloudGrid + i), b = (short)(a + 1), c = (short)(a + CloudGrid), d = (short)(c + 1);
                grid.AddRange([a, c, b, b, c, d]);
            }
        }
        cloudIndices = [.. grid];
    }

    /// <param name="seconds">Game time, which the clouds drift by.</param>
    public void Draw(GraphicsDevice device, WorldEffects effects, WorldView view, SceneLighting light, float seconds)
    {
        float radius = view.Far * 0.5f;
        var toSun = -light.SunDirection;
        float daylight = SkyModel.Daylight(light.SunElevation);
        // A glow around the sun, strongest (and reddest) when it is low.
        float lowSun = 1f - Math.Clamp(light.SunElevation / 35f, 0f, 1f);
        var glowColour = Vector3.Lerp(new Vector3(1f, 0.95f, 0.85f), new Vector3(1f, 0.55f, 0.25f), lowSun) * (0.15f + 0.45f * lowSun) * daylight;
        for (int i = 0; i < directions.Length; i++)
        {
            var d = directions[i];
            float elevation = MathF.Max(d.Y, 0f);
            float up = MathF.Pow(elevation, 0.55f);
            var colour = Vector3.Lerp(light.FogColour, light.Zenith, up);
            if (d.Y < 0f) colour = light.FogColour;
            float toward = MathF.Max(0f, Vector3.Dot(d, toSun));
            colour += glowColour * MathF.Pow(toward, 6f);
            dome[i] = new VertexPositionColor(view.Position + d * radius, new Color(Vector3.Min(colour, Vector3.One)));
        }

        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, new Color(light.FogColour), 1f, 0);
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.BlendState = BlendState.Opaque;
        effects.ApplyPlain();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, dome, 0, dome.Length, domeIndices, 0, domeIndices.Length / 3);

        effects.Glow.FogEnabled = false;
        float night = 1f - daylight;
        DrawStars(device, effects.Plain, view, light, radius * 0.98f, night * night);

        device.BlendState = BlendState.Additive;
        if (light.SunAltitude > -8f && lowSun > 0f)
        {
            // The sun's glow at dusk and dawn: wide, soft and red, going as the sun climbs.
            var glow = new Vector3(1f, 0.5f, 0.22f) * (0.55f * lowSun * MathF.Max(daylight, 0.3f));
            DrawDisc(device, effects.Glow, glowTexture, SamplerState.LinearClamp, view, toSun, radius * 0.96f, 16f, new Color(glow));
        }
        device.BlendState = BlendState.NonPremultiplied;
        if (light.SunAltitude > -5f)
        {
            var warm = Vector3.Lerp(Vector3.One, new Vector3(1f, 0.7f, 0.45f), lowSun);
            DrawDisc(device, effects.Glow, sunTexture, SamplerState.PointClamp, view, toSun, radius * 0.95f, 5f, new Color(warm));
        }
        var toMoon = -toSun;
        if (toMoon.Y > -0.05f && daylight < 0.95f)
        {
            DrawDisc(device, effects.Glow, moonTexture, SamplerState.PointClamp, view, toMoon, radius * 0.95f, 3.6f, new Color(Vector3.One) * MathHelper.Lerp(1f, 0.25f, daylight));
        }
        DrawClouds(device, effects.Glow, view, light, daylight, seconds);
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    /// <summary>The stars, turned with the sky as the clock turns the sun, fading in as <paramref name="visibility"/> rises.</summary>
    private void DrawStars(GraphicsDevice device, BasicEffect effect, WorldView view, SceneLighting light, float distance, float visibility)
    {
        if (visibility < 0.02f) return;
        var d = light.SunDirection;
        var turn = Matrix.CreateRotationX(MathF.Atan2(-d.Y, d.Z));
        float half = distance * MathF.Tan(MathHelper.ToRadians(0.16f));
        int count = 0;
        for (int i = 0; i < stars.Length; i++)
        {
            var direction = Vector3.TransformNormal(stars[i], turn);
            if (direction.Y < 0.03f) continue;
            // Low stars sink into the haze of the horizon.
            float shown = visibility * starBrightness[i] * Math.Clamp(direction.Y * 6f, 0f, 1f);
            var colour = new Color(new Vector3(0.95f, 0.97f, 1f) * shown);
            var centre = view.Position + direction * distance;
            var side = Vector3.Normalize(Vector3.Cross(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY)) * half;
            var up = Vector3.Normalize(Vector3.Cross(side, direction)) * half;
            var a = new VertexPositionColor(centre - side + up, colour);
            var b = new VertexPositionColor(centre + side + up, colour);
            var c = new VertexPositionColor(centre + side - up, colour);
            var e = new VertexPositionColor(centre - side - up, colour);
            starVertices[count++] = a;
            starVertices[count++] = b;
            starVertices[count++] = c;
            starVertices[count++] = a;
            starVertices[count++] = c;
            starVertices[count++] = e;
        }
        if (count == 0) return;
        device.BlendState = BlendState.Additive;
        effect.World = Matrix.Identity;
        effect.FogEnabled = false;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, starVertices, 0, count / 3);
    }

    /// <summary>The sheet of clouds over the eye, drifting with the wind, fading out towards its rim, lit by the hour.</summary>
    private void DrawClouds(GraphicsDevice device, BasicEffect effect, WorldView view, SceneLighting light, float daylight, float seconds)
    {
        float reach = view.Far * 0.85f, height = view.Position.Y + CloudHeight;
        var lit = Vector3.Lerp(new Vector3(0.16f, 0.18f, 0.26f), Vector3.One, daylight);
        lit = Vector3.Lerp(lit, Vector3.Lerp(light.Horizon, Vector3.One, 0.45f), SkyModel.Dusk(light.SunElevation) * daylight);
        var drift = Wind * seconds;
        for (int j = 0; j < CloudGrid; j++)
        {
            for (int i = 0; i < CloudGrid; i++)
            {
                float u = i / (CloudGrid - 1f) * 2f - 1f, v = j / (CloudGrid - 1f) * 2f - 1f;
                float x = view.Position.X + u * reach, z = view.Position.Z + v * reach;
                float fade = Math.Clamp(1f - MathF.Sqrt(u * u + v * v), 0f, 1f);
                var colour = new Color(lit) { A = (byte)(255 * MathF.Min(1f, fade * 1.6f)) };
                clouds[j * CloudGrid + i] = new VertexPositionColorTexture(new Vector3(x, height, z), colour, new Vector2((x + drift.X) / CloudScale, (z + drift.Y) / CloudScale));
            }
        }
        device.BlendState = BlendState.NonPremultiplied;
        effect.Texture = cloudTexture;
        effect.World = Matrix.Identity;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointWrap;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, clouds, 0, clouds.Length, cloudIndices, 0, cloudIndices.Length / 3);
    }

    public void Dispose()
    {
        glowTexture.Dispose();
        sunTexture.Dispose();
        moonTexture.Dispose();
        cloudTexture.Dispose();
    }

    private void DrawDisc(GraphicsDevice device, BasicEffect effect, Texture2D texture, SamplerState sampler, WorldView view, Vector3 direction, float distance, float degrees, Color colour)
    {
        var centre = view.Position + direction * distance;
        float half = distance * MathF.Tan(MathHelper.ToRadians(degrees));
        var side = Vector3.Cross(direction, Vector3.UnitY);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side.Normalize();
        var up = Vector3.Normalize(Vector3.Cross(side, direction));
        side *= half;
        up *= half;
        var a = new VertexPositionColorTexture(centre - side + up, colour, new Vector2(0, 0));
        var b = new VertexPositionColorTexture(centre + side + up, colour, new Vector2(1, 0));
        var c = new VertexPositionColorTexture(centre + side - up, colour, new Vector2(1, 1));
        var d = new VertexPositionColorTexture(centre - side - up, colour, new Vector2(0, 1));
        disc[0] = a;
        disc[1] = b;
        disc[2] = c;
        disc[3] = a;
        disc[4] = c;
        disc[5] = d;
        effect.Texture = texture;
        effect.World = Matrix.Identity;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = sampler;
        device.DrawUserPrimitives(PrimitiveType.TriangleList, disc, 0, 2);
    }
}
