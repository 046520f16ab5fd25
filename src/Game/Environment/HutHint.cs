using Blockwild.Engine;

namespace Blockwild.Game.Environment;

/// <summary>
/// What the hut's panel shows while the player looks at the hut: the hint to find its key, for as long as the
/// hut is locked. Once the key is gone and the door open, the panel shows nothing, wherever the player looks.
/// </summary>
public sealed class HutHint : Component
{
    /// <summary>The hut's key; the hint shows while it is there.</summary>
    public SceneObject? key;

    /// <summary>The hint itself, inside the panel the look check shows and hides.</summary>
    public SceneObject? hint;

    protected override void OnLateFrame() => hint?.SetActive(key is { IsAlive: true });
}
