using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// Keyboard shortcuts for choosing what to place and what to hold, until the inventory screen takes over:
/// the buttons "Slot1" to "Slot7" choose placing slots 0 to 6, "NextItem" and "PrevItem" step through the
/// hand-held items with their damages.
/// </summary>
public sealed class ItemKeys : Component
{
    public LandscapeSystem? landscape;

    protected override void OnFrame()
    {
        if (landscape is null) return;
        var input = Runtime.Input;
        for (int slot = 0; slot < LandscapeSystem.PlacingSlotCount; slot++)
        {
            if (input.GetButtonDown(SlotButton(slot))) landscape.ChoiceBlock(slot);
        }
        if (input.GetButtonDown("NextItem")) Hold(WeaponTable.Cycle(landscape.HeldItem, 1));
        if (input.GetButtonDown("PrevItem")) Hold(WeaponTable.Cycle(landscape.HeldItem, -1));
    }

    /// <summary>The button that chooses placing slot <paramref name="slot"/>.</summary>
    public static string SlotButton(int slot) => "Slot" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Hold(int item) => landscape!.ChoiceWeapon(item, WeaponTable.Damage(item));
}
