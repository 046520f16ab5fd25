namespace Blockwild.Engine;

/// <summary>A light for the renderer. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    private float intensity = 1f;
    private float range = 10f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier, 0 or more; a non-number turns the light off.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>How far a point light reaches, in world units; kept above 0.</summary>
    public float Range
    {
        get => range;
        set => range = float.IsFinite(value) && value > 0.01f ? value : 0.01f;
    }

    /// <summary>The direction the light travels, for a directional light.</summary>
    public Vec3 Direction => Transform.Forward;

    /// <summary>Colour times intensity, what the renderer adds to a lit surface.</summary>
    public Color EffectiveColor => new(Color.r * intensity, Color.g * intensity, Color.b * intensity, Color.a);

    protected internal override void OnEnabled() => Runtime.Renderers.Add(this);

    protected internal override void OnDisabled() => Runtime.Renderers.Remove(this);
}
