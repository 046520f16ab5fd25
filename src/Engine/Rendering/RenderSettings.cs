namespace Blockwild.Engine;

/// <summary>
/// Fog, ambient light and the sky, as plain data for the renderer. The settings last until changed:
/// a scene builder sets what its scene needs, and <see cref="Reset"/> returns to the defaults.
/// </summary>
public sealed class RenderSettings
{
    private static readonly Color DefaultFogColor = new(0.5f, 0.5f, 0.5f);
    private static readonly Color DefaultAmbient = new(0.21f, 0.23f, 0.26f);

    private float fogStart;
    private float fogEnd = 300f;
    private float fogDensity = 0.01f;
    private float ambientIntensity = 1f;
    private Light? sun;

    internal RenderSettings(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = DefaultFogColor;
    public FogMode FogMode { get; set; } = FogMode.Linear;

    public float FogStartDistance
    {
        get => fogStart;
        set => fogStart = NonNegative(value, fogStart);
    }

    public float FogEndDistance
    {
        get => fogEnd;
        set => fogEnd = NonNegative(value, fogEnd);
    }

    public float FogDensity
    {
        get => fogDensity;
        set => fogDensity = NonNegative(value, fogDensity);
    }

    public Color AmbientColor { get; set; } = DefaultAmbient;

    public float AmbientIntensity
    {
        get => ambientIntensity;
        set => ambientIntensity = NonNegative(value, ambientIntensity);
    }

    /// <summary>A sky colour that replaces the one the renderer would choose; null leaves it to the renderer.</summary>
    public Color? SkyColor { get; set; }

    /// <summary>The light that stands for the sun; null once that light's object is destroyed.</summary>
    public Light? Sun
    {
        get => sun is { SceneObject.IsAlive: true } ? sun : null;
        set => sun = value;
    }

    /// <summary>How much of a surface <paramref name="distance"/> units away is covered by fog: 0 none, 1 all.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog || !(distance > 0f)) return 0f;
        float visible = FogMode switch
        {
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            FogMode.ExponentialSquared => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
            _ => fogEnd <= fogStart
                ? (distance < fogStart ? 1f : 0f)
                : Math.Clamp((fogEnd - distance) / (fogEnd - fogStart), 0f, 1f),
        };
        return 1f - visible;
    }

    public void Reset()
    {
        Fog = false;
        FogColor = DefaultFogColor;
        FogMode = FogMode.Linear;
        fogStart = 0f;
        fogEnd = 300f;
        fogDensity = 0.01f;
        AmbientColor = DefaultAmbient;
        ambientIntensity = 1f;
        SkyColor = null;
        sun = null;
    }

    private static float NonNegative(float value, float keep) => float.IsFinite(value) ? Math.Max(0f, value) : keep;
}
