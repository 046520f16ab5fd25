using Blockwild.Engine;

namespace Blockwild.Desktop.Input;

/// <summary>Which on-screen button of the game's scenes each desktop action presses, by object path, and which of its panels want the pointer.</summary>
public static class GameButtonBindings
{
    private const string Screens = "GameScreens";

    /// <summary>The shop and the two packs the game offers by itself, on the game's screens; each covers the controls and is closed with its Close button.</summary>
    public static readonly IReadOnlyList<string> ShopPanels = ["ShopPanel", "StartPackPanel", "NightPackPanel"];

    /// <summary>
    /// The game's panels that hold the cursor while they show: the inventory, the crafting panel, a chest's and the shop
    /// panels. The cursor is taken back when they close, however they close, so a gamepad's A jumps again once B or Start
    /// has closed one.
    /// </summary>
    public static readonly IReadOnlyList<string> CursorPanels = ["InventoryUI", "CraftUI", "ChestUI", .. ShopPanels];

    public static void Apply(DesktopControls controls, Runtime runtime)
    {
        controls.BindButton(ControlAction.Place, "HUD/Buttons/PlaceButton");
        controls.BindButton(ControlAction.Inventory, "GameScreens/MenuButtons/InventoryButton");
        controls.BindButton(ControlAction.Inventory, "GameScreens/InventoryUI/Panel/CloseButton");
        controls.BindButton(ControlAction.Crafting, "GameScreens/MenuButtons/CraftingButton");
        controls.BindButton(ControlAction.Crafting, "GameScreens/CraftUI/Panel/CloseButton");
        controls.BindButton(ControlAction.Pause, "GameScreens/MenuButtons/PauseButton");
        controls.BindButton(ControlAction.Pause, "GameScreens/PauseUI/Panel/ResumeButton");
        controls.BindButton(ControlAction.Contextual, "HUD/Buttons/TakeWaterButton");
        controls.BindButton(ControlAction.Contextual, "HUD/Buttons/OpenChestButton");
        controls.BindButton(ControlAction.Contextual, "GameScreens/ChestUI/Panel/TakeButton");
        controls.BindButton(ControlAction.Contextual, "DayNight/SleepButton");
        controls.BindButton(ControlAction.Pause, "GameScreens/ChestUI/Panel/CloseButton");
        foreach (string panel in ShopPanels) controls.BindButton(ControlAction.Pause, $"{Screens}/{panel}/Panel/CloseButton");

        // An offer comes by itself while the player looks around: the cursor is let go for its buttons, and taken back when it closes.
        var open = controls.ScreenIsOpen;
        SceneObject? screens = null;
        controls.ScreenIsOpen = () => open() || PanelShown();

        // The screens are looked up once a scene, not every frame: finding an object by name goes through every object.
        bool PanelShown()
        {
            if (screens is not { IsAlive: true }) screens = runtime.Objects.Find(Screens);
            if (screens is not { ActiveInHierarchy: true }) return false;
            foreach (string panel in CursorPanels)
            {
                if (screens.Transform.Find(panel)?.SceneObject.ActiveSelf == true) return true;
            }
            return false;
        }
    }
}
