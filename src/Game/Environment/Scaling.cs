using Blockwild.Engine;

namespace Blockwild.Game.Environment;

/// <summary>Pulses its object's size: a uniform scale of 1 + <see cref="height"/> × sin(<see cref="speed"/> × t).</summary>
public sealed class Scaling : Component
{
    public float speed = 5f;
    public float height = 0.1f;
    public float timer;

    protected override void OnFrame()
    {
        timer = Time.GameTime * speed;
        Transform.LocalScale = Vec3.One + Vec3.One * (MathF.Sin(timer) * height);
    }
}
