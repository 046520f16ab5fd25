namespace Blockwild.Game.Content;

/// <summary>
/// Texture coordinates of a rectangle in 0..1, with (<see cref="U0"/>, <see cref="V0"/>) the top-left
/// corner and V growing downwards, the same way as the rows of <see cref="TextureData.Pixels"/>.
/// </summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public float Width => U1 - U0;
    public float Height => V1 - V0;

    /// <summary>The point at fractions (<paramref name="fu"/>, <paramref name="fv"/>) of this rectangle, (0, 0) being its top-left.</summary>
    public System.Numerics.Vector2 Lerp(float fu, float fv) => new(U0 + (U1 - U0) * fu, V0 + (V1 - V0) * fv);

    public bool Contains(System.Numerics.Vector2 uv, float tolerance = 1e-5f) =>
        uv.X >= U0 - tolerance && uv.X <= U1 + tolerance && uv.Y >= V0 - tolerance && uv.Y <= V1 + tolerance;
}
