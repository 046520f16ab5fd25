using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.UI;

/// <summary>
/// The hotbar the keyboard, mouse and gamepad play with: the seven placing slots with their icons and counts (the bed
/// needs none), a frame round the slot placing now, a lock on every slot whose item the inventory keeps locked, and the
/// held tool beside them. A count that rises pops for a moment. It only shows what the block world holds; choosing a
/// slot goes through the inventory's item buttons (the item keys), as a tap would.
/// </summary>
public sealed class Hotbar : Component
{
    /// <summary>How long a risen count stays large.</summary>
    public const float PopSeconds = 0.35f;

    private const float PopGrowth = 0.5f;

    public LandscapeSystem? landscape;
    public HotbarSlot[] slots = [];

    /// <summary>Framed round the slot placing now.</summary>
    public UIRect? selection;

    /// <summary>Shows the held tool's icon.</summary>
    public Image? tool;

    public Color countColor = Color.White;
    public Color popColor = new(1f, 0.85f, 0.2f);

    private int[] shown = [];

    protected override void OnFrame()
    {
        if (landscape is null) return;
        var counts = LandscapeSystem.amountBlocks;
        if (shown.Length != slots.Length) shown = Enumerable.Repeat(-1, slots.Length).ToArray();
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.count is { } label && i != LandscapeSystem.BedSlot && i < counts.Length)
            {
                int count = counts[i];
                // The counts a game starts or is restored with are shown, not celebrated.
                if (shown[i] >= 0 && count > shown[i]) slot.popLeft = PopSeconds;
                if (count != shown[i]) label.text = count.ToString(CultureInfo.InvariantCulture);
                shown[i] = count;
                Pop(slot, label);
            }
            slot.lockMark?.SetActive(slot.locks.Any(l => l.ActiveSelf));
        }

        int placing = Math.Clamp(landscape.numBlock, 0, slots.Length - 1);
        if (selection is not null && slots.Length > 0 && slots[placing].rect is { } chosen) selection.anchoredPosition = chosen.anchoredPosition;
        int held = landscape.HeldItem;
        if (tool is not null && held >= 0 && held < landscape.weaponSprite.Length && landscape.weaponSprite[held] is { } icon && tool.sprite?.Name != icon.Name)
            tool.sprite = icon;
    }

    private void Pop(HotbarSlot slot, Text label)
    {
        float popped = slot.popLeft > 0f ? slot.popLeft / PopSeconds : 0f;
        slot.popLeft = MathF.Max(0f, slot.popLeft - Time.DeltaTime);
        label.fontSize = (int)MathF.Round(slot.countSize * (1f + PopGrowth * popped));
        label.color = Color.Lerp(countColor, popColor, popped);
    }
}
