using Blockwild.Engine;

namespace Blockwild.Game.Environment;

/// <summary>A torch's flickering light and flame, both following its brightness setting.</summary>
public sealed class Torchelight : Component
{
    /// <summary>Flame particles per second for each unit of brightness.</summary>
    public const float FlameRate = 20f;

    /// <summary>Angular frequency of the flicker, in radians per second.</summary>
    public const float FlickerRate = 30f;

    public SceneObject? TorchLight;
    public SceneObject? MainFlame;
    public float MaxLightIntensity;
    public float IntensityLight;

    protected override void OnSceneStart()
    {
        if (Light() is { } light) light.Intensity = IntensityLight;
        if (Flame() is { } flame) flame.Emission.RateOverTime = IntensityLight * FlameRate;
    }

    protected override void OnFrame()
    {
        if (IntensityLight < 0f) IntensityLight = 0f;
        if (IntensityLight > MaxLightIntensity) IntensityLight = MaxLightIntensity;
        float i = IntensityLight;
        if (Light() is { } light)
        {
            float blend = Math.Clamp(MathF.Cos(FlickerRate * Time.GameTime), 0f, 1f);
            light.Intensity = i * 0.5f + (i - 0.1f) + 0.2f * blend;
            light.Color = new Color(MathF.Min(i / 1.5f, 1f), MathF.Min(i * 0.5f, 1f), 0f, 1f);
        }
        if (Flame() is { } flame) flame.Emission.RateOverTime = i * FlameRate;
    }

    private Light? Light() => TorchLight?.GetComponent<Light>();

    private ParticleEmitter? Flame() => MainFlame?.GetComponent<ParticleEmitter>();
}
