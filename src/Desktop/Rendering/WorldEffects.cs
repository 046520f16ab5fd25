using Blockwild.Desktop.Rendering.Lighting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The stock effects the world is drawn with: a dual-texture effect for the batches whose shading is baked into their
/// vertex colours (<see cref="FaceShade"/>), lit through the light map (<see cref="Lighting.LightMap"/>), an unlit
/// one for the same batches built without it, a lit one for what moves (and for batches built unshaded, to measure
/// against), an alpha-test effect for cut-out quads (leaves), an unlit textured one for glowing things and a plain
/// coloured one for the sky and the health bars.
/// </summary>
public sealed class WorldEffects : IDisposable
{
    public WorldEffects(GraphicsDevice device, Texture2D atlas, bool perPixelLighting)
    {
        LightMaps = new LightMap(device);
        Lightmapped = new DualTextureEffect(device)
        {
            Texture = atlas,
            Texture2 = LightMaps.Texture(0),
            VertexColorEnabled = true,
            FogEnabled = true,
        };
        Baked = new BasicEffect(device)
        {
            TextureEnabled = true,
            Texture = atlas,
            VertexColorEnabled = true,
            LightingEnabled = false,
            FogEnabled = true,
        };
        Lit = new BasicEffect(device)
        {
            TextureEnabled = true,
            Texture = atlas,
            VertexColorEnabled = true,
            LightingEnabled = true,
            PreferPerPixelLighting = perPixelLighting,
            SpecularColor = Vector3.Zero,
            EmissiveColor = Vector3.Zero,
            FogEnabled = true,
        };
        Cutout = new AlphaTestEffect(device)
        {
            Texture = atlas,
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 127,
            FogEnabled = true,
        };
        Glow = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        Plain = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>For batches with their shading in their vertex colours and their light on the light map.</summary>
    public DualTextureEffect Lightmapped { get; }

    /// <summary>This frame's light maps, one for each facing that is lit differently.</summary>
    public LightMap LightMaps { get; }

    /// <summary>For batches with their shading in their vertex colours: no lights, the hour's light as the diffuse colour.</summary>
    public BasicEffect Baked { get; }

    /// <summary>For what is drawn unshaded (what moves): the sun or the moon and the sky's light, as they stand.</summary>
    public BasicEffect Lit { get; }

    public AlphaTestEffect Cutout { get; }
    public BasicEffect Glow { get; }
    public BasicEffect Plain { get; }

    /// <summary>What cut-out colours are multiplied by, as set by the last <see cref="Prepare"/>.</summary>
    public Vector3 CutoutLight { get; private set; } = Vector3.One;

    /// <summary>The light of the hour, as set by the last <see cref="Prepare"/>: what baked colours are multiplied by.</summary>
    public Vector3 HourLight { get; private set; } = Vector3.One;

    /// <summary>What the lit effect gives a surface looking along <paramref name="normal"/> this frame, before its own colour.</summary>
    public Vector3 LitAt(Vector3 normal) => Lit.AmbientLightColor + Lit.DirectionalLight0.DiffuseColor * MathF.Max(0f, -Vector3.Dot(normal, lightDirection));

    /// <summary>The share of the sun's (or moon's) light that what moves gets from every side, as the sky bounces it.</summary>
    private const float ObjectSunAmbient = 0.62f;

    private Vector3 openAmbient;
    private Vector3 openDirectional;
    private Vector3 openCutout = Vector3.One;

    /// <summary>
    /// Sets the lit and cut-out effects for an object that stands in <paramref name="cell"/>'s light: the sky's part as
    /// much of it as reaches there, the torches' part in their colour, and <paramref name="extra"/> (a held torch's) on top.
    /// </summary>
    public void LightObjects(CornerLight cell, Vector3 extra)
    {
        float sky = LightMap.Brightness(cell.Sky);
        var torch = LightMaps.Torch * LightMap.TorchShare(cell.Block) + extra;
        Lit.AmbientLightColor = openAmbient * sky + torch;
        Lit.DirectionalLight0.DiffuseColor = openDirectional * sky;
        CutoutLight = Vector3.Min(openCutout * sky + torch, Vector3.One);
    }

    private Vector3 lightDirection = -Vector3.UnitY;

    /// <summary>
    /// What the open sky gives a face of <paramref name="facing"/> this frame, before its baked shade: the hour's light,
    /// and on a side that a low sun faces a little more of the sun's own, warmer light.
    /// </summary>
    public Vector3 SkyLightOf(Facing facing) => skyOfFacing[(int)facing];

    private readonly Vector3[] skyOfFacing = new Vector3[FacingGroups.Count];

    /// <summary>How much of a low sun's light the sides it faces get on top of the hour's.</summary>
    private const float LowSunSide = 0.45f;

    /// <summary>Sets the view, the light and the fog of this frame on every effect, and fills the light maps with <paramref name="torch"/> as the torches' colour.</summary>
    public void Prepare(WorldView view, SceneLighting light, Vector3 torch)
    {
        Prepare(view, light);
        float low = 1f - Math.Clamp(light.SunElevation / 25f, 0f, 1f);
        var toSun = -light.SunDirection;
        for (int f = 0; f < skyOfFacing.Length; f++)
        {
            var sky = light.HourLight;
            if (Normal((Facing)f) is { } normal && normal.Y == 0f) sky += light.SunColour * (LowSunSide * low * MathF.Max(0f, Vector3.Dot(normal, toSun)));
            skyOfFacing[f] = Vector3.Min(sky, Vector3.One);
        }
        LightMaps.Update(SkyLightOf, torch);
    }

    /// <summary>Sets the view, the light and the fog of this frame on every effect.</summary>
    public void Prepare(WorldView view, SceneLighting light)
    {
        foreach (var effect in new IEffectMatrices[] { Lightmapped, Baked, Lit, Cutout, Glow, Plain })
        {
            effect.View = view.View;
            effect.Projection = view.Projection;
            effect.World = Matrix.Identity;
        }

        HourLight = light.HourLight;
        Baked.DiffuseColor = HourLight;
        Baked.Alpha = 1f;
        Lightmapped.DiffuseColor = Vector3.One;
        Lightmapped.Alpha = 1f;
        bool moonlit = light.SunColour == Vector3.Zero;
        var direction = moonlit ? light.MoonDirection : light.SunDirection;
        var colour = moonlit ? light.MoonColour : light.SunColour;
        var sky = light.Ambient + light.SkyFillColour;
        lightDirection = direction;

        // One light keeps the stock effect on its cheapest lit shader: the sun by day, the moon once the sun is down;
        // the sky's own soft light from above joins the ambient, with some of the sun's, so that what moves shows its
        // sides as the baked world does (see FaceShade).
        (openAmbient, openDirectional) = (sky + colour * ObjectSunAmbient, colour * (1f - ObjectSunAmbient));
        Lit.DirectionalLight0.Enabled = true;
        Lit.DirectionalLight0.Direction = direction;
        LightObjects(CornerLight.Open, Vector3.Zero);
        Lit.DirectionalLight0.SpecularColor = Vector3.Zero;
        Lit.DirectionalLight1.Enabled = false;
        Lit.DirectionalLight2.Enabled = false;
        Lit.DiffuseColor = Vector3.One;
        Lit.Alpha = 1f;

        // Cut-out quads carry their face's shade in their colour, whether baked into a chunk or on a moving mesh; the
        // effect adds the light of the hour, about what a lit surface facing half towards the sun would get.
        openCutout = Vector3.Min(light.Ambient + light.SunColour * 0.7f + light.SkyFillColour + light.MoonColour * 0.6f, Vector3.One);
        CutoutLight = openCutout;
        Cutout.DiffuseColor = CutoutLight;
        Cutout.Alpha = 1f;

        foreach (var fogged in new IEffectFog[] { Lightmapped, Baked, Lit, Cutout })
        {
            fogged.FogColor = light.FogColour;
            fogged.FogStart = light.FogStart;
            fogged.FogEnd = light.FogEnd;
        }
    }

    private static Vector3? Normal(Facing facing) => facing switch
    {
        Facing.PositiveX => Vector3.UnitX,
        Facing.NegativeX => -Vector3.UnitX,
        Facing.PositiveY => Vector3.UnitY,
        Facing.NegativeY => -Vector3.UnitY,
        Facing.PositiveZ => Vector3.UnitZ,
        Facing.NegativeZ => -Vector3.UnitZ,
        _ => null,
    };

    public void Dispose()
    {
        Lightmapped.Dispose();
        LightMaps.Dispose();
        Baked.Dispose();
        Lit.Dispose();
        Cutout.Dispose();
        Glow.Dispose();
        Plain.Dispose();
    }
}
