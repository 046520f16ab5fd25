using Blockwild.Desktop.Rendering.Lighting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The stock effects the world is drawn with: a dual-texture effect for the batches whose shading is baked into their
/// vertex colours (<see cref="FaceShade"/>), lit through the light map (<see cref="Lighting.LightMap"/>), an unlit
/// one for the same batches built without it, a lit one for what moves (and for batches built unshaded, to measure
/// against), an alpha-test effect for cut-out quads (leaves), unlit textured ones for glowing things and for what
/// lies over the world's faces, and a plain coloured one for the sky and the health bars.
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
        Overlay = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, FogEnabled = true };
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

    /// <summary>For pictures laid over the world's faces (a worn cube's cracks): textured, unlit, fogged as the faces are.</summary>
    public BasicEffect Overlay { get; }
    public BasicEffect Plain { get; }

    /// <summary>Readies <see cref="Plain"/> for colours given in world space and kept out of the fog: chips, bars, outlines, the sky.</summary>
    public void ApplyPlain()
    {
        Plain.World = Matrix.Identity;
        Plain.FogEnabled = false;
        Plain.CurrentTechnique.Passes[0].Apply();
    }

    /// <summary>What cut-out colours are multiplied by, as set by the last <see cref="Prepare"/>.</summary>
    public Vector3 CutoutLight { get; private set; } = Vector3.One;

    /// <summary>The light of the hour, as set by the last <see cref="Prepare"/>: what baked colours are multiplied by.</summary>
    public Vector3 HourLight { get; private set; } = Vector3.One;

    /// <summary>What the lit effect gives a surface looking along <paramref name="normal"/> now, before its own colour.</summary>
    public Vector3 LitAt(Vector3 normal) => Lit.AmbientLightColor
        + Lit.DirectionalLight0.DiffuseColor * MathF.Max(0f, -Vector3.Dot(normal, Lit.DirectionalLight0.Direction))
        + Lit.DirectionalLight1.DiffuseColor * MathF.Max(0f, -Vector3.Dot(normal, Lit.DirectionalLight1.Direction))
        + Lit.DirectionalLight2.DiffuseColor * MathF.Max(0f, -Vector3.Dot(normal, Lit.DirectionalLight2.Direction));

    private static readonly Vector3 TiltDirection = Vector3.Normalize(FaceShade.Tilt);
    private static readonly float TiltShare = FaceShade.Tilt.Length();

    private Vector3 openCutout = Vector3.One;

    /// <summary>
    /// Sets the lit and cut-out effects for an object that stands in <paramref name="cell"/>'s light: the sky's part as
    /// much of it as reaches there, and the torches' part in their colour. The lit effect's lights then shade each face
    /// as the world's baked faces are (see <see cref="FaceShade"/>): the sides' share all round, one light adding the
    /// rest from above and towards the noon sun and one of negative colour taking as much away from the other side, so
    /// the two sum to the baked steps; a third is the low sun's warmth on the sides it faces.
    /// </summary>
    public void LightObjects(CornerLight cell)
    {
        float sky = LightMap.Brightness(cell.Sky);
        var torch = LightMaps.Torch * LightMap.TorchShare(cell.Block);
        var light = HourLight * sky + torch;
        Lit.AmbientLightColor = light * FaceShade.Side;
        Lit.DirectionalLight0.DiffuseColor = light * TiltShare;
        Lit.DirectionalLight1.DiffuseColor = -light * TiltShare;
        Lit.DirectionalLight2.DiffuseColor = lowSunWarmth * (FaceShade.Side * sky);
        CutoutLight = Vector3.Min(openCutout * sky + torch, Vector3.One);
    }

    /// <summary>Along the ground towards a low sun, and the warmth its light adds to a side facing it square.</summary>
    private Vector3 towardLowSun = Vector3.UnitX;
    private Vector3 lowSunWarmth;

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
        for (int f = 0; f < skyOfFacing.Length; f++)
        {
            var sky = light.HourLight;
            if (Normal((Facing)f) is { } normal && normal.Y == 0f) sky += lowSunWarmth * MathF.Max(0f, Vector3.Dot(normal, towardLowSun));
            skyOfFacing[f] = Vector3.Min(sky, Vector3.One);
        }
        LightMaps.Update(SkyLightOf, torch);
    }

    /// <summary>Sets the view, the light and the fog of this frame on every effect.</summary>
    public void Prepare(WorldView view, SceneLighting light)
    {
        foreach (var effect in new IEffectMatrices[] { Lightmapped, Baked, Lit, Cutout, Glow, Overlay, Plain })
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
        float low = 1f - Math.Clamp(light.SunElevation / 25f, 0f, 1f);
        var level = new Vector3(-light.SunDirection.X, 0f, -light.SunDirection.Z);
        float across = level.Length();
        towardLowSun = across > 1e-4f ? level / across : Vector3.UnitX;
        lowSunWarmth = light.SunColour * (LowSunSide * low * across);

        Lit.DirectionalLight0.Direction = -TiltDirection;
        Lit.DirectionalLight1.Direction = TiltDirection;
        Lit.DirectionalLight2.Direction = -towardLowSun;
        foreach (var rig in new[] { Lit.DirectionalLight0, Lit.DirectionalLight1, Lit.DirectionalLight2 })
        {
            rig.Enabled = true;
            rig.SpecularColor = Vector3.Zero;
        }
        LightObjects(CornerLight.Open);
        Lit.DiffuseColor = Vector3.One;
        Lit.Alpha = 1f;

        // Cut-out quads carry their face's shade in their colour, whether baked into a chunk or on a moving mesh; the
        // effect adds the light of the hour, about what a lit surface facing half towards the sun would get.
        openCutout = Vector3.Min(light.Ambient + light.SunColour * 0.7f + light.SkyFillColour + light.MoonColour * 0.6f, Vector3.One);
        CutoutLight = openCutout;
        Cutout.DiffuseColor = CutoutLight;
        Cutout.Alpha = 1f;

        foreach (var fogged in new IEffectFog[] { Lightmapped, Baked, Lit, Cutout, Overlay })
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
        Overlay.Dispose();
        Plain.Dispose();
    }
}
