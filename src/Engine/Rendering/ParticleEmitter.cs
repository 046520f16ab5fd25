using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// Emits particles from its object along the object's up axis and moves them in world space by
/// scaled game time, so the renderer only draws <see cref="Particles"/>. Each emitter has its own
/// random stream, seeded from the runtime's seed, the object's path and where it first emits: runs
/// repeat exactly, and a flame in view does not shift the random draws of the game's rules.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float pendingEmission;
    private RandomSource? random;
    private float lifetime = 1f;
    private int maxParticles = 100;

    public ParticleEmission Emission { get; } = new();

    /// <summary>Each new particle takes a colour between these two, blended at random.</summary>
    public Color StartColorMin { get; set; } = Color.White;
    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>Seconds a particle lives; above 0.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = float.IsFinite(value) && value > 0.001f ? value : 0.001f;
    }

    public float StartSize { get; set; } = 0.1f;

    /// <summary>World units per second along the starting direction.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Sideways scatter of the starting direction: 0 straight up the object's axis, 1 up to 45 degrees off it.</summary>
    public float Spread { get; set; } = 0.2f;

    /// <summary>Downward acceleration in world units per second squared; negative values make particles rise faster.</summary>
    public float Gravity { get; set; }

    /// <summary>The most particles alive at once; emission pauses while the emitter is full.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Clamp(value, 0, 10_000);
    }

    /// <summary>True (the default) for particles that glow, added onto what lies behind them (a flame); false for solid chips (a cube's debris).</summary>
    public bool Glows { get; set; } = true;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>
    /// Throws <paramref name="amount"/> particles out at once from anywhere in a box of <paramref name="halfSize"/>
    /// round the object, every way but mostly upwards, at up to <see cref="StartSpeed"/>: the debris of something breaking.
    /// </summary>
    public void Burst(int amount, Vector3 halfSize)
    {
        var rng = random ??= new RandomSource(StreamSeed());
        for (int i = 0; i < amount && count < maxParticles; i++)
        {
            var offset = new Vector3(rng.Range(-1f, 1f) * halfSize.X, rng.Range(-1f, 1f) * halfSize.Y, rng.Range(-1f, 1f) * halfSize.Z);
            var outwards = new Vector3(rng.Range(-1f, 1f), rng.Range(0.2f, 1f), rng.Range(-1f, 1f));
            var velocity = Vector3.Normalize(outwards) * StartSpeed * rng.Range(0.4f, 1f);
            var color = Color.Lerp(StartColorMin, StartColorMax, rng.Value);
            float size = StartSize * rng.Range(0.6f, 1f);
            if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, Math.Max(8, count * 2)));
            particles[count++] = new Particle((Vector3)Transform.Position + offset, velocity, 0f, lifetime * rng.Range(0.7f, 1f), color, size);
        }
    }

    protected internal override void OnEnabled() => Runtime.Renderers.Add(this);

    protected internal override void OnDisabled() => Runtime.Renderers.Remove(this);

    protected internal override void OnLateFrame() => Simulate(Time.DeltaTime);

    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Age(deltaTime);
        if (!Emission.Enabled)
        {
            pendingEmission = 0f;
            return;
        }
        pendingEmission += Emission.RateOverTime * deltaTime;
        int due = (int)pendingEmission;
        pendingEmission -= due;
        for (int i = 0; i < due && count < maxParticles; i++) Emit();
    }

    private void Age(float deltaTime)
    {
        var fall = new Vector3(0f, -Gravity * deltaTime, 0f);
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            float age = p.Age + deltaTime;
            if (age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            Vector3 velocity = (Vector3)p.Velocity + fall;
            particles[i] = p with { Age = age, Velocity = velocity, Position = (Vector3)p.Position + velocity * deltaTime };
        }
    }

    private void Emit()
    {
        var rng = random ??= new RandomSource(StreamSeed());
        Vector3 sideways = Transform.Right * rng.Range(-1f, 1f) + Transform.Forward * rng.Range(-1f, 1f);
        Vector3 direction = Vector3.Normalize((Vector3)Transform.Up + sideways * Spread);
        var color = Color.Lerp(StartColorMin, StartColorMax, rng.Value);
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, Math.Max(8, count * 2)));
        particles[count++] = new Particle(Transform.Position, direction * StartSpeed, 0f, lifetime, color, StartSize);
    }

    private int StreamSeed()
    {
        // FNV-1a over stable inputs; string.GetHashCode changes from run to run.
        uint hash = 2166136261;
        void Mix(uint value)
        {
            hash = (hash ^ value) * 16777619;
        }
        Mix((uint)Runtime.Random.Seed);
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (char ch in t.SceneObject.Name) Mix(ch);
            Mix('/');
        }
        Vector3 at = Transform.Position;
        Mix(BitConverter.SingleToUInt32Bits(at.X));
        Mix(BitConverter.SingleToUInt32Bits(at.Y));
        Mix(BitConverter.SingleToUInt32Bits(at.Z));
        return (int)hash;
    }
}
