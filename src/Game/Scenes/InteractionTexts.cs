namespace Blockwild.Game.Scenes;

/// <summary>The texts of the take-water and open-chest buttons, the chest panel and the find-the-key hint.</summary>
public sealed class InteractionTexts
{
    public required string TakeWater { get; init; }
    public required string OpenChest { get; init; }
    public required string ChestTitle { get; init; }
    public required string Take { get; init; }
    public required string Close { get; init; }
    public required string FindKey { get; init; }

    public static InteractionTexts English { get; } = new()
    {
        TakeWater = "Take water",
        OpenChest = "Open chest",
        ChestTitle = "Chest",
        Take = "Take all",
        Close = "Close",
        FindKey = "The hut is locked. Find the key to open it!",
    };
}
