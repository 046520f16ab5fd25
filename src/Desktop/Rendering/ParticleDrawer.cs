/*
 * Draws particles as camera-facing squares, built on the CPU at each call and sent as user
 * primitives. Draw sends the solid chips first, through DrawChips, with depth written, then the
 * glowing particles, which only test depth, so a nearer chip hides the glow behind it. Both passes
 * append through Add to a vertex array of their own that is kept between calls and only grows; a
 * local count marks how much of it is current. Either pass, once it has drawn, leaves the device
 * with opaque blending, depth writing and counter-clockwise culling.
 */
using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Every live particle as a square facing the camera. A glowing one is added onto what lies behind it, so a
/// flame brightens where its particles crowd, and shrinks a little and fades out over its life; a solid one (a
/// chip of a broken cube) is lit as the hour lights the world and shrinks away.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    private readonly Texture2D texture;
    /// <summary>
    /// Six vertices a particle, so this starts with room for 100 and the chips' array for 20.
    /// </summary>
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[600];
    private VertexPositionColorTexture[] chips = new VertexPositionColorTexture[120];

    public ParticleDrawer(GraphicsDevice device)
    {
        texture = GlowTexture.Create(device, 32, 0.15f);
    }

    /// <summary>How many particles the last frame drew.</summary>
    public int LastCount { get; private set; }

    public void Draw(GraphicsDevice device, WorldEffects effects, WorldView view, IReadOnlyCollection<ParticleEmitter> emitters, BoundingFrustum frustum)
    {
        DrawChips(device, effects, view, emitters, frustum);
        int count = 0;
        foreach (var emitter in emitters)
        {
            if (!emitter.IsActiveAndEnabled || !emitter.Glows) continue;
            foreach (var p in emitter.Particles)
            {
                var centre = new Vector3(p.Position.x, p.Position.y, p.Position.z);
                if (frustum.Contains(centre) == ContainmentType.Disjoint) continue;
                float life = p.LifeFraction;
                // Shrinks to 55% of its size by the end: a size of 0.2 at half its life gives 0.2
                // * 0.775 * 0.5 = 0.0775.
                float half = p.Size * (1f - 0.45f * life) * 0.5f;
                float fade = (1f - life) * Math.Clamp(p.Color.a, 0f, 1f);
                // Additive blending multiplies the colour by its alpha, so the fade goes into the
                // colour alone; in the alpha as well it would count twice. A quarter through its
                // life with alpha 0.8, a particle adds 0.75 * 0.8 = 0.6 of its colour.
                var colour = new XnaColor(p.Color.r * fade, p.Color.g * fade, p.Color.b * fade, 1f);
                Add(ref vertices, ref count, centre, view.Right * half, view.Up * half, colour);
            }
        }
        // Counts the glowing particles only, and is set before the return so that a frame without
        // any reads 0.
        LastCount = count / 6;
        if (count == 0) return;

        device.BlendState = BlendState.Additive;
        // Adding gives the same sum in any order, so the squares need no sorting as long as none
        // writes depth and hides another.
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        effects.Glow.Texture = texture;
        effects.Glow.World = Matrix.Identity;
        effects.Glow.FogEnabled = false;
        effects.Glow.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.LinearClamp;
        // Batches are whole multiples of six vertices, so no square is split: 25,000 particles go
        // as 60,000, 60,000 and 30,000 vertices.
        for (int first = 0; first < count; first += 6 * 10000)
        {
            int n = Math.Min(count - first, 6 * 10000);
            device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, first, n / 3);
        }
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    public void Dispose() => texture.Dispose();

    private void DrawChips(GraphicsDevice device, WorldEffects effects, WorldView view, IReadOnlyCollection<ParticleEmitter> emitters, BoundingFrustum frustum)
    {
        int count = 0;
        var light = effects.HourLight;
        foreach (var emitter in emitters)
        {
            if (!emitter.IsActiveAndEnabled || emitter.Glows) continue;
            foreach (var p in emitter.Particles)
            {
                var centre = new Vector3(p.Position.x, p.Position.y, p.Position.z);
                if (frustum.Contains(centre) == ContainmentType.Disjoint) continue;
                float half = p.Size * (1f - 0.6f * p.LifeFraction) * 0.5f;
                // The particle's own alpha is left out: a chip stays opaque and only shrinks, to
                // 40% of its size.
                var colour = new XnaColor(new Vector3(p.Color.r, p.Color.g, p.Color.b) * light);
                Add(ref chips, ref count, centre, view.Right * half, view.Up * half, colour);
            }
        }
        if (count == 0) return;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullNone;
        effects.ApplyPlain();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, chips, 0, count / 3);
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private static void Add(ref VertexPositionColorTexture[] vertices, ref int count, Vector3 centre, Vector3 right, Vector3 up, XnaColor colour)
    {
        // Passed by ref because Resize puts a new array in the caller's field. One doubling is
        // enough, as the arrays start far longer than the six vertices added.
        if (count + 6 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        var a = new VertexPositionColorTexture(centre - right + up, colour, new Vector2(0, 0));
        var b = new VertexPositionColorTexture(centre + right + up, colour, new Vector2(1, 0));
        var c = new VertexPositionColorTexture(centre + right - up, colour, new Vector2(1, 1));
        var d = new VertexPositionColorTexture(centre - right - up, colour, new Vector2(0, 1));
        // Two triangles, a-b-c and a-c-d, sharing the diagonal from top left to bottom right.
        vertices[count++] = a;
        vertices[count++] = b;
        vertices[count++] = c;
        vertices[count++] = a;
        vertices[count++] = c;
        vertices[count++] = d;
    }
}
