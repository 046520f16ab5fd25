using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The shading the world bakes into its vertex colours: a face looking up keeps all the light, one looking down
/// 0.6, the sides 0.8 between them, the side towards the noon sun (−Z) a little more and the one away from it a
/// little less, so the faces of a cube, a wall or a hillside read apart at any hour. The light itself (the sky's, as
/// the hour sets it, and the torches') comes from the light map (see <see cref="Lighting.LightMap"/>); moving objects
/// get the same steps from a rig of lights (<see cref="WorldEffects.LightObjects"/>).
/// </summary>
public static class FaceShade
{
    /// <summary>What a face looking straight down keeps.</summary>
    public const float Bottom = 0.6f;

    /// <summary>How much more the side towards the noon sun keeps than the other sides, and the side away from it less.</summary>
    public const float SunSide = 0.08f;

    /// <summary>Towards the sun at noon, 67.5° above the horizon, as the game's clock puts it.</summary>
    public static readonly Vector3 TowardLight = Vector3.Normalize(new Vector3(0f, MathF.Sin(MathHelper.ToRadians(67.5f)), -MathF.Cos(MathHelper.ToRadians(67.5f))));

    /// <summary>What a side keeps (one looking east or west).</summary>
    public const float Side = 0.8f;

    /// <summary>How the share a face keeps grows with its normal: more looking up, less looking down, a little more towards the noon sun.</summary>
    public static readonly Vector3 Tilt = new(0f, 1f - Side, -SunSide);

    /// <summary>The share of the light a face looking along <paramref name="normal"/> keeps, from <see cref="Bottom"/> to 1.</summary>
    public static float Of(Vector3 normal) => Math.Clamp(Side + Vector3.Dot(Tilt, normal), Bottom, 1f);

    /// <summary>What a face looking straight up keeps: all of it.</summary>
    public static float OfTop => Of(Vector3.Up);

    /// <summary><paramref name="colour"/> darkened to the share a face looking along <paramref name="normal"/> keeps.</summary>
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
