using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Sliders that live in the world rather than on a canvas (the health bar over a struck cube) as a
/// small bar facing the camera: a dark frame and a fill that runs from green to red as it empties.
/// </summary>
public sealed class HealthBarDrawer
{
    private const float Width = 0.9f;
    private const float Height = 0.12f;
    private const float Border = 0.025f;

    private readonly List<VertexPositionColor> vertices = new();
    private VertexPositionColor[] buffer = new VertexPositionColor[60];

    public int LastCount { get; private set; }

    /// <summary>True when <paramref name="slider"/> has no canvas above it, so it belongs in the world.</summary>
    public static bool IsInWorld(Slider slider)
    {
        for (var t = slider.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return false;
        }
        return true;
    }

    public void Draw(GraphicsDevice device, WorldEffects effects, WorldView view, IReadOnlyCollection<Slider> sliders, BoundingFrustum frustum)
    {
        vertices.Clear();
        foreach (var slider in sliders)
        {
            if (!slider.IsActiveAndEnabled || !IsInWorld(slider)) continue;
            var p = slider.Transform.Position;
            var centre = new Vector3(p.x, p.y, p.z);
            if (frustum.Contains(centre) == ContainmentType.Disjoint) continue;
            float value = Math.Clamp(slider.normalizedValue, 0f, 1f);
            // Drawn a touch towards the camera, so a bar never sinks into the cube it hangs over.
            var toCamera = view.Position - centre;
            if (toCamera.LengthSquared() > 1e-6f) centre += Vector3.Normalize(toCamera) * 0.05f;
            var right = view.Right;
            var up = view.Up;
            Quad(centre, right * (Width / 2f + Border), up * (Height / 2f + Border), new XnaColor(15, 15, 15, 255));
            var fillColour = value > 0.5f
                ? XnaColor.Lerp(new XnaColor(240, 200, 40), new XnaColor(70, 200, 60), (value - 0.5f) * 2f)
                : XnaColor.Lerp(new XnaColor(220, 50, 40), new XnaColor(240, 200, 40), value * 2f);
            float fillHalf = Width / 2f * value;
            var fillCentre = centre - right * (Width / 2f - fillHalf) + Vector3.Normalize(toCamera) * 0.01f;
            if (value > 0f) Quad(fillCentre, right * fillHalf, up * (Height / 2f), fillColour);
        }
        LastCount = vertices.Count / 12;
        if (vertices.Count == 0) return;
        if (buffer.Length < vertices.Count) buffer = new VertexPositionColor[vertices.Count * 2];
        vertices.CopyTo(buffer);

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullNone;
        effects.ApplyPlain();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, buffer, 0, vertices.Count / 3);
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private void Quad(Vector3 centre, Vector3 right, Vector3 up, XnaColor colour)
    {
        var a = new VertexPositionColor(centre - right + up, colour);
        var b = new VertexPositionColor(centre + right + up, colour);
        var c = new VertexPositionColor(centre + right - up, colour);
        var d = new VertexPositionColor(centre - right - up, colour);
        vertices.AddRange([a, b, c, a, c, d]);
    }
}
