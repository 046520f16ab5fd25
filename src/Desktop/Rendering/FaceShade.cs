using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The sun's shading as the world bakes it into its vertex colours: each face keeps the share of the light it would
/// get from the sun about noon, high in the south-east of the sky (so hillsides keep their relief and a cube's sides
/// are told apart), and never less than <see cref="Shadow"/>, the share the sky's light gives a face turned away.
/// Drawing multiplies it by the light of the hour (<see cref="SceneLighting.HourLight"/>), so the world needs no
/// lighting on the device; moving objects get the same shading from a light rig (<see cref="WorldEffects.Lit"/>).
/// A later light of its own (a torch) multiplies into the same colours.
/// </summary>
public static class FaceShade
{
    /// <summary>What a face turned away from the sun keeps: about the sky's share of the light at noon.</summary>
    public const float Shadow = 0.42f;

    /// <summary>Towards the sun at noon, 67.5° above the horizon, as the game's clock puts it.</summary>
    public static readonly Vector3 TowardLight = Vector3.Normalize(new Vector3(0f, MathF.Sin(MathHelper.ToRadians(67.5f)), -MathF.Cos(MathHelper.ToRadians(67.5f))));

    /// <summary>The share of the light a face looking along <paramref name="normal"/> gets, from <see cref="Shadow"/> to 1.</summary>
    public static float Of(Vector3 normal) => Shadow + (1f - Shadow) * MathF.Max(0f, Vector3.Dot(normal, TowardLight));

    /// <summary>What a face looking straight up gets: the hour's light is what makes such a face as bright as the sun and sky make it.</summary>
    public static float OfTop => Of(Vector3.Up);

    /// <summary><paramref name="colour"/> darkened to the share a face looking along <paramref name="normal"/> gets.</summary>
    public static Color Apply(Color colour, Vector3 normal) => Scale(colour, Of(normal));

    /// <summary>
    /// The share a cut-out face (leaves) looking along <paramref name="normal"/> keeps, from 0.6 facing down to 1 facing
    /// up: a crown is lit through, so its sides differ less than a solid's; the cut-out effect gives it the hour's light.
    /// </summary>
    public static float OfSeeThrough(Vector3 normal) => 0.6f + 0.4f * (normal.Y * 0.5f + 0.5f);

    /// <summary><paramref name="colour"/> darkened to the share a cut-out face looking along <paramref name="normal"/> keeps.</summary>
    public static Color ApplySeeThrough(Color colour, Vector3 normal) => Scale(colour, OfSeeThrough(normal));

    /// <summary><paramref name="colour"/> with its red, green and blue times <paramref name="factor"/>, held at full.</summary>
    public static Color Scale(Color colour, float factor) =>
        new((byte)Math.Min(255f, colour.R * factor + 0.5f), (byte)Math.Min(255f, colour.G * factor + 0.5f), (byte)Math.Min(255f, colour.B * factor + 0.5f), colour.A);
}
