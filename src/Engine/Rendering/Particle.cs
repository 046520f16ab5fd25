namespace Blockwild.Engine;

/// <summary>One live particle, in world space.</summary>
public readonly record struct Particle(Vec3 Position, Vec3 Velocity, float Age, float Lifetime, Color Color, float Size)
{
    /// <summary>How much of its life the particle has used, 0 to 1; renderers fade by it.</summary>
    public float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
