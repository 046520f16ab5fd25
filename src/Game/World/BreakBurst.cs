using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// The chips a cube throws out when it breaks, in its material's colours: a burst that falls and fades within a second,
/// then goes. Its random draws are its own, so the debris shifts nothing of the game's rules.
/// </summary>
public static class BreakBurst
{
    public const int Chips = 28;
    public const float Seconds = 0.8f;
    private const float ChipSize = 0.12f;
    private const float Speed = 3.2f;
    private const float Gravity = 11f;

    /// <summary>Throws the chips of a <paramref name="material"/> cube whose middle is <paramref name="centre"/> and that is <paramref name="size"/> across.</summary>
    public static ParticleEmitter Spawn(Runtime runtime, Vec3 centre, Vector3 size, BlockType material)
    {
        var obj = runtime.CreateObject("BreakBurst");
        obj.Transform.Position = centre;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Emission.Enabled = false;
        emitter.Glows = false;
        (emitter.StartColorMin, emitter.StartColorMax) = Colours(material);
        emitter.Lifetime = Seconds;
        emitter.StartSize = ChipSize;
        emitter.StartSpeed = Speed;
        emitter.Gravity = Gravity;
        emitter.MaxParticles = Chips;
        emitter.Burst(Chips, size * 0.4f);
        runtime.Destroy(obj, Seconds + 0.1f);
        return emitter;
    }

    /// <summary>The darkest and the lightest chip of each material, as its tiles show it.</summary>
    public static (Color Dark, Color Light) Colours(BlockType material) => material switch
    {
        BlockType.WOOD => (new Color(0.33f, 0.22f, 0.12f), new Color(0.58f, 0.42f, 0.24f)),
        BlockType.STONE => (new Color(0.38f, 0.38f, 0.38f), new Color(0.62f, 0.62f, 0.6f)),
        BlockType.IRON => (new Color(0.45f, 0.42f, 0.4f), new Color(0.85f, 0.62f, 0.42f)),
        BlockType.COAL => (new Color(0.1f, 0.1f, 0.1f), new Color(0.38f, 0.38f, 0.38f)),
        BlockType.SULFUR => (new Color(0.55f, 0.5f, 0.22f), new Color(0.95f, 0.85f, 0.25f)),
        BlockType.DIAMOND => (new Color(0.35f, 0.7f, 0.75f), new Color(0.7f, 0.97f, 0.97f)),
        _ => (new Color(0.4f, 0.4f, 0.4f), new Color(0.6f, 0.6f, 0.6f)),
    };
}
