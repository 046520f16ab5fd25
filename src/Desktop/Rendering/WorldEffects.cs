using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The stock effects the world is drawn with: a lit, textured, fogged effect for solid and blended
/// quads, an alpha-test effect for cut-out quads (leaves), an unlit textured one for glowing things and
/// a plain coloured one for the sky and the health bars.
/// </summary>
public sealed class WorldEffects : IDisposable
{
    public WorldEffects(GraphicsDevice device, Texture2D atlas, bool perPixelLighting)
    {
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

    public BasicEffect Lit { get; }
    public AlphaTestEffect Cutout { get; }
    public BasicEffect Glow { get; }
    public BasicEffect Plain { get; }

    /// <summary>Sets the view, the lights and the fog of this frame on every effect.</summary>
    public void Prepare(WorldView view, SceneLighting light)
    {
        foreach (var effect in new IEffectMatrices[] { Lit, Cutout, Glow, Plain })
        {
            effect.View = view.View;
            effect.Projection = view.Projection;
            effect.World = Matrix.Identity;
        }

        // One light keeps the stock effect on its cheapest lit shader: the sun by day, the moon once the
        // sun is down; the sky's own soft light from above joins the ambient.
        bool moonlit = light.SunColour == Vector3.Zero;
        Lit.AmbientLightColor = light.Ambient + light.SkyFillColour;
        Set(Lit.DirectionalLight0, moonlit ? light.MoonDirection : light.SunDirection, moonlit ? light.MoonColour : light.SunColour);
        Lit.DirectionalLight1.Enabled = false;
        Lit.DirectionalLight2.Enabled = false;
        Lit.DiffuseColor = Vector3.One;
        Lit.Alpha = 1f;
        Lit.FogColor = light.FogColour;
        Lit.FogStart = light.FogStart;
        Lit.FogEnd = light.FogEnd;

        // Cut-out quads are shaded per face when they are built; the effect adds the light of the hour,
        // about what a lit surface facing half towards the sun would get.
        var overall = light.Ambient + light.SunColour * 0.7f + light.SkyFillColour + light.MoonColour * 0.6f;
        Cutout.DiffuseColor = Vector3.Min(overall, Vector3.One);
        Cutout.FogColor = light.FogColour;
        Cutout.FogStart = light.FogStart;
        Cutout.FogEnd = light.FogEnd;
    }

    public void Dispose()
    {
        Lit.Dispose();
        Cutout.Dispose();
        Glow.Dispose();
        Plain.Dispose();
    }

    private static void Set(DirectionalLight target, Vector3 direction, Vector3 colour)
    {
        target.Enabled = true;
        target.Direction = direction;
        target.DiffuseColor = colour;
        target.SpecularColor = Vector3.Zero;
    }
}
