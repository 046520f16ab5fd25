using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The stock effects the world is drawn with: an unlit, textured, fogged effect for the batches whose shading is
/// baked into their vertex colours (<see cref="FaceShade"/>), a lit one for what moves (and for batches built
/// unshaded, to measure against), an alpha-test effect for cut-out quads (leaves), unlit textured ones for
/// glowing things and for what lies over the world's faces, and a plain coloured one for the sky and the health bars.
/// </summary>
public sealed class WorldEffects : IDisposable
{
    public WorldEffects(GraphicsDevice device, Texture2D atlas, bool perPixelLighting)
    {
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

    /// <summary>For batches with their shading in their vertex colours: no lights, the hour's light as the diffuse colour.</summary>
    public BasicEffect Baked { get; }

    /// <summary>For what is drawn unshaded (what moves): the sun or the moon and the sky's light, as they stand.</summary>
    public BasicEffect Lit { get; }

    public AlphaTestEffect Cutout { get; }
    public BasicEffect Glow { get; }

    /// <summary>For pictures laid over the world's faces (a worn cube's cracks): textured, unlit, fogged as the faces are.</summary>
    public BasicEffect Overlay { get; }
    public BasicEffect Plain { get; }

    /// <summary>What cut-out colours are multiplied by, as set by the last <see cref="Prepare"/>.</summary>
    public Vector3 CutoutLight { get; private set; } = Vector3.One;

    /// <summary>The light of the hour, as set by the last <see cref="Prepare"/>: what baked colours are multiplied by.</summary>
    public Vector3 HourLight { get; private set; } = Vector3.One;

    /// <summary>
    /// What baked colours of each facing are multiplied by, set by the last <see cref="Prepare"/>: for a face flat against
    /// an axis, what the sun or the moon and the sky give it now over the share baked into it, so cubes, walls and
    /// trunks are lit as the hour lights them (a low sun reddening the sides it faces); the hour's light for the rest.
    /// </summary>
    public Vector3 FacingLight(Facing facing) => facingLight[(int)facing];

    /// <summary>What the lit effect gives a surface looking along <paramref name="normal"/> this frame, before its own colour.</summary>
    public Vector3 LitAt(Vector3 normal) => skyLight + lightColour * MathF.Max(0f, -Vector3.Dot(normal, lightDirection));

    private readonly Vector3[] facingLight = new Vector3[(int)Facing.Skirt + 1];
    private Vector3 skyLight;
    private Vector3 lightColour;
    private Vector3 lightDirection = -Vector3.UnitY;

    /// <summary>Sets the view, the light and the fog of this frame on every effect.</summary>
    public void Prepare(WorldView view, SceneLighting light)
    {
        foreach (var effect in new IEffectMatrices[] { Baked, Lit, Cutout, Glow, Overlay, Plain })
        {
            effect.View = view.View;
            effect.Projection = view.Projection;
            effect.World = Matrix.Identity;
        }

        HourLight = light.HourLight;
        Baked.DiffuseColor = HourLight;
        Baked.Alpha = 1f;
        bool moonlit = light.SunColour == Vector3.Zero;
        var direction = moonlit ? light.MoonDirection : light.SunDirection;
        var colour = moonlit ? light.MoonColour : light.SunColour;
        var sky = light.Ambient + light.SkyFillColour;
        (skyLight, lightColour, lightDirection) = (sky, colour, direction);
        for (int f = 0; f < facingLight.Length; f++)
        {
            facingLight[f] = Normal((Facing)f) is { } normal ? LitAt(normal) / FaceShade.Of(normal) : HourLight;
        }

        // One light keeps the stock effect on its cheapest lit shader: the sun by day, the moon once the
        // sun is down; the sky's own soft light from above joins the ambient.
        Lit.AmbientLightColor = sky;
        Lit.DirectionalLight0.Enabled = true;
        Lit.DirectionalLight0.Direction = direction;
        Lit.DirectionalLight0.DiffuseColor = colour;
        Lit.DirectionalLight0.SpecularColor = Vector3.Zero;
        Lit.DirectionalLight1.Enabled = false;
        Lit.DirectionalLight2.Enabled = false;
        Lit.DiffuseColor = Vector3.One;
        Lit.Alpha = 1f;

        // Cut-out quads carry their face's shade in their colour, whether baked into a chunk or on a moving mesh; the
        // effect adds the light of the hour, about what a lit surface facing half towards the sun would get.
        CutoutLight = Vector3.Min(light.Ambient + light.SunColour * 0.7f + light.SkyFillColour + light.MoonColour * 0.6f, Vector3.One);
        Cutout.DiffuseColor = CutoutLight;
        Cutout.Alpha = 1f;

        foreach (var fogged in new IEffectFog[] { Baked, Lit, Cutout, Overlay })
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
        Baked.Dispose();
        Lit.Dispose();
        Cutout.Dispose();
        Glow.Dispose();
        Overlay.Dispose();
        Plain.Dispose();
    }
}
