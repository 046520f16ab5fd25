namespace Blockwild.Engine;

/// <summary>How fast an emitter makes particles. Particles already out live their lives when emission stops.</summary>
public sealed class ParticleEmission
{
    private float rate = 10f;

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second of game time, 0 or more.</summary>
    public float RateOverTime
    {
        get => rate;
        set => rate = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }
}
