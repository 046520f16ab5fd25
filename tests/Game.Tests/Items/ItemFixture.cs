using Blockwild.Game.Items;
using Blockwild.Game.Tests.UI;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Items;

/// <summary>
/// The inventory as the game builds it (the block world, the player with its vitals at half, the HUD, the screens and
/// the mission chain), open, with every item freed, two pieces of meat, and the item button a test presses: the
/// inventory's own button of <paramref name="itemSprite"/>, or for a name the inventory has no button of, the hide's
/// button showing that name (none at all for null). The missions need more than a test sends, so its codes add up.
/// </summary>
internal sealed class ItemFixture : IDisposable
{
    private const string StandIn = "skin_animal";

    private readonly GameScreensFixture game = new();

    public ItemFixture(string? itemSprite)
    {
        Player.health.curValue = 0.5f;
        Player.thirst.curValue = 0.5f;
        Missions.missionNeedCount = Enumerable.Repeat(99, Missions.missionNeedCount.Length).ToArray();
        bool own = itemSprite is not null && Parts.Items.ContainsKey(itemSprite);
        Choice = Parts.Items[own ? itemSprite! : StandIn];
        if (!own) Choice.GetComponent<Image>()!.sprite = itemSprite is null ? null : new Sprite(itemSprite);

        foreach (var marker in Parts.RecipeLocks) marker.SetActive(false);
        Screens.OpenInv();
        Host.StepFrames(1);
        LandscapeSystem.amountBlocks[ItemChoice.MeatSlot] = 2;
    }

    public HeadlessHost Host => game.Host;
    public ScreensBuilder.Screens Parts => game.Screens;
    public LandscapeSystem Blocks => game.Blocks;
    public PlayerScript Player => game.Player;
    public MissionManager Missions => game.Missions;
    public SceneObject Buttons => game.HudButtons;
    public ItemChoice Choice { get; }

    public CanvasManager Screens => Parts.Manager;
    public SceneObject Item => Choice.SceneObject;
    public System.Numerics.Vector2 ItemCentre => UIRect.ScreenRectOf(Item).center;

    public int[] Counts => LandscapeSystem.amountBlocks;

    public int MissionCodes(int code) => Host.LogLines.Count($"MissionAction = {code}");

    /// <summary>Puts the placing slot and the held item on others than <paramref name="slot"/> and <paramref name="item"/>, so a tap that chooses those shows.</summary>
    public void ChooseOtherThan(int slot, int item)
    {
        Blocks.ChoiceBlock(slot == 1 ? 2 : 1);
        Blocks.ChoiceWeapon(item == 1 ? 2 : 1, 1f);
    }

    public void Dispose() => game.Dispose();
}
