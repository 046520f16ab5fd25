using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Items;

/// <summary>
/// Keyboard and gamepad shortcuts for the inventory's item buttons: "Slot1" to "Slot7" press the items that
/// choose placing slots 0 to 6, "NextItem" and "PrevItem" step through the hand-held items. A shortcut does
/// exactly what tapping the item's button in the inventory does, and only where that tap would reach the
/// button: a lock marker over it, or a screen in front of the inventory, keeps the key from using it.
/// Stepping passes over the items a tap could not reach.
/// </summary>
public sealed class ItemKeys : Component
{
    public LandscapeSystem? landscape;

    /// <summary>The inventory's item buttons, by item name.</summary>
    public IReadOnlyDictionary<string, ItemChoice> items = new Dictionary<string, ItemChoice>();

    /// <summary>The button that presses the item of placing slot <paramref name="slot"/>.</summary>
    public static string SlotButton(int slot) => "Slot" + (slot + 1).ToString(CultureInfo.InvariantCulture);

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        for (int slot = 0; slot < LandscapeSystem.PlacingSlotCount; slot++)
        {
            if (input.GetButtonDown(SlotButton(slot)) && ItemChoice.ChoosingSlot(slot) is { } item) TryChoose(item);
        }
        if (input.GetButtonDown("NextItem")) Step(1);
        if (input.GetButtonDown("PrevItem")) Step(-1);
    }

    private void Step(int direction)
    {
        if (landscape is null) return;
        int item = landscape.HeldItem;
        for (int i = 1; i < WeaponTable.Count; i++)
        {
            if (TryChoose(WeaponTable.Name(WeaponTable.Cycle(item, i * direction)))) return;
        }
    }

    private bool TryChoose(string item)
    {
        if (!items.TryGetValue(item, out var button) || !Runtime.UI.IsReachableOnceShown(button.SceneObject)) return false;
        button.Choose();
        return true;
    }
}
