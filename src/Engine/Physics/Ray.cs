namespace Blockwild.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        // A direction that is already unit length is kept bit for bit, so a camera's forward stays exact.
        float sq = direction.SqrMagnitude;
        Direction = MathF.Abs(sq - 1f) <= 1e-6f ? direction : direction.Normalized;
    }

    public Vec3 Origin { get; }
    public Vec3 Direction { get; }

    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"ray {Origin} -> {Direction}";
}
