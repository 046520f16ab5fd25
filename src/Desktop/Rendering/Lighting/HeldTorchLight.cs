using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>
/// The light of a torch in the player's hand. It burns beside the eye, so everything the eye sees is what the torch
/// lights, and nothing the eye cannot see needs its light: its light is added over what was drawn, in a second pass
/// of what lies within its reach, fading with the distance from the eye as the stock effects' fog does (a fog of
/// black on an added pass). No mesh is built again as the player walks, and the light follows them smoothly.
/// </summary>
public sealed class HeldTorchLight : IDisposable
{
    /// <summary>The mesh of the torch held in the hand.</summary>
    public const string HeldMesh = "torch";

    /// <summary>How far the held torch lights: about the fourteen cells a standing torch's light reaches.</summary>
    public const float Reach = 11f;

    /// <summary>Up to this distance the light keeps its full strength.</summary>
    private const float Full = 1.5f;

    private readonly BlendState adding = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    /// <summary>The colour it adds at the eye this frame; zero when no torch is held or the day outshines it.</summary>
    public Vector3 Colour { get; private set; }

    public bool IsLit => Colour != Vector3.Zero;

    public BlendState Blending => adding;

    /// <summary>
    /// Works out this frame's light: a torch is held when one of the hands' meshes is the torch, and it shows as much
    /// as the hour's light leaves dark.
    /// </summary>
    public void Update(IReadOnlyList<ObjectDraw> hands, Vector3 torch, Vector3 hourLight)
    {
        bool held = false;
        foreach (var draw in hands) held |= draw.Mesh.Name == HeldMesh;
        float day = MathF.Max(hourLight.X, MathF.Max(hourLight.Y, hourLight.Z));
        float dark = Math.Clamp(1.1f - day, 0f, 1f);
        Colour = held ? torch * dark : Vector3.Zero;
    }

    /// <summary>True when a batch whose box is <paramref name="bounds"/> lies within the light's reach of <paramref name="eye"/>.</summary>
    public static bool Reaches(BoundingBox bounds, Vector3 eye) => Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) <= Reach * Reach;

    /// <summary>Sets an unlit effect to add the light: the light as its colour, faded to nothing by the reach.</summary>
    public void Prepare(BasicEffect effect, Matrix world, Color tint)
    {
        (effect.DiffuseColor, effect.Alpha) = (Colour * tint.ToVector3(), 1f);
        Fade(effect, world);
    }

    /// <summary>As <see cref="Prepare(BasicEffect, Matrix, Color)"/>, for the cut-out effect.</summary>
    public void Prepare(AlphaTestEffect effect, Matrix world, Color tint)
    {
        (effect.DiffuseColor, effect.Alpha) = (Colour * tint.ToVector3(), 1f);
        Fade(effect, world);
    }

    private static void Fade<T>(T effect, Matrix world) where T : IEffectMatrices, IEffectFog
    {
        effect.World = world;
        effect.FogEnabled = true;
        effect.FogColor = Vector3.Zero;
        effect.FogStart = Full;
        effect.FogEnd = Reach;
    }

    public void Dispose() => adding.Dispose();
}
