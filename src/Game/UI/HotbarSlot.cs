using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>One slot of the <see cref="Hotbar"/>: where it sits, its count, its lock and the inventory's lock markers over its item.</summary>
public sealed class HotbarSlot
{
    public UIRect? rect;
    public Text? count;
    public int countSize = 18;

    /// <summary>Shown while any of <see cref="locks"/> is.</summary>
    public SceneObject? lockMark;

    /// <summary>The inventory's lock markers over this slot's item button.</summary>
    public SceneObject[] locks = [];

    /// <summary>Seconds the count still stays popped.</summary>
    public float popLeft;

    /// <summary>True while the count shows larger, just after it rose.</summary>
    public bool IsPopping => popLeft > 0f;
}
