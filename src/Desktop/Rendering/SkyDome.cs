using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The sky around the camera: a dome shading from the fog's colour at the horizon to the zenith's,
/// warmed towards the sun when it is low, with the sun's disc and, at night, the moon. Drawn first
/// and without depth, so the world covers it.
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
    private readonly Texture2D sunTexture;
    private readonly Texture2D moonTexture;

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
        sunTexture = GlowTexture.Create(device, 64, 0.55f);
        moonTexture = GlowTexture.Create(device, 64, 0.75f);
    }

    public void Draw(GraphicsDevice device, WorldEffects effects, WorldView view, SceneLighting light)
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
        effects.Plain.World = Matrix.Identity;
        effects.Plain.FogEnabled = false;
        effects.Plain.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, dome, 0, dome.Length, domeIndices, 0, domeIndices.Length / 3);

        device.BlendState = BlendState.Additive;
        effects.Glow.FogEnabled = false;
        if (light.SunAltitude > -5f)
        {
            var warm = Vector3.Lerp(new Vector3(1f, 0.96f, 0.82f), new Vector3(1f, 0.62f, 0.3f), lowSun);
            DrawDisc(device, effects.Glow, sunTexture, view, toSun, radius, 4.5f, new Color(warm));
        }
        var toMoon = -toSun;
        if (toMoon.Y > -0.05f && daylight < 0.9f)
        {
            DrawDisc(device, effects.Glow, moonTexture, view, toMoon, radius, 2.6f, new Color(new Vector3(0.8f, 0.85f, 1f) * (1f - daylight)));
        }
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    public void Dispose()
    {
        sunTexture.Dispose();
        moonTexture.Dispose();
    }

    private void DrawDisc(GraphicsDevice device, BasicEffect effect, Texture2D texture, WorldView view, Vector3 direction, float distance, float degrees, Color colour)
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
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DrawUserPrimitives(PrimitiveType.TriangleList, disc, 0, 2);
    }
}
