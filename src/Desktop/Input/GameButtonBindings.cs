namespace Blockwild.Desktop.Input;

/// <summary>Which on-screen button of the game's scenes each desktop action presses, by object path.</summary>
public static class GameButtonBindings
{
    public static void Apply(DesktopControls controls)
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
    }
}
