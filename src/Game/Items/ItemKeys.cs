using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Items;

/// <summary>
/// Keyboard, mouse and gamepad shortcuts for the inventory's item buttons: "Slot1" to "Slot7" press the items that
/// choose placing slots 0 to 6, "NextSlot" and "PrevSlot" step through those slots (the hotbar's mouse wheel and
/// shoulder buttons), "NextItem" and "PrevItem" through the hand-held items. A shortcut does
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
        if (input.GetButtonDown("NextSlot")) StepSlot(1);
        if (input.GetButtonDown("PrevSlot")) StepSlot(-1);
        if (input.GetButtonDown("NextItem")) Step(1);
        if (input.GetButtonDown("PrevItem")) Step(-1);
    }

    private void StepSlot(int direction)
    {
        if (landscape is null) return;
        int count = LandscapeSystem.PlacingSlotCount;
        for (int i = 1; i < count; i++)
        {
            int slot = ((landscape.numBlock + i * direction) % count + count) % count;
            if (ItemChoice.ChoosingSlot(slot) is { } item && TryChoose(item)) return;
        }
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
