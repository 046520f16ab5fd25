using Blockwild.Engine;

namespace Blockwild.Game.Creatures;

/// <summary>A creature's body flashes red when a hit counts, and fades back to its own colours in a moment.</summary>
public sealed class HitFlash : Component
{
    public const float Seconds = 0.3f;

    /// <summary>The tint at the moment of the hit.</summary>
    public static readonly Color Struck = new(1f, 0.25f, 0.2f);

    public MeshRenderer? body;

    private float left;

    public void Flash()
    {
        left = Seconds;
        if (body is not null) body.Tint = Struck;
    }

    protected override void OnFrame()
    {
        if (left <= 0f || body is null) return;
        left = MathF.Max(0f, left - Time.DeltaTime);
        body.Tint = Color.Lerp(Color.White, Struck, left / Seconds);
    }
}
