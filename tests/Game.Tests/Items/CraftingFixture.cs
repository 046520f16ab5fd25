using Blockwild.Game.Items;
using Blockwild.Game.Tests.UI;

namespace Blockwild.Game.Tests.Items;

/// <summary>
/// The game's crafting panel (<see cref="GameScreensFixture"/>: its recipe buttons, their lock markers, the progress
/// panel and the craft button) crafting the given recipes in place of the game's, on the first of its buttons and
/// markers. The missions need more than a test sends, so its codes add up.
/// </summary>
internal sealed class CraftingFixture : IDisposable
{
    private readonly GameScreensFixture game = new();

    public CraftingFixture(params (Vec3 Slots, Vec3 Amounts)[] recipes)
    {
        Missions.missionNeedCount = Enumerable.Repeat(99, Missions.missionNeedCount.Length).ToArray();
        Recipes.recipe = recipes.Select(r => r.Slots).ToArray();
        Recipes.numOfItems = recipes.Select(r => r.Amounts).ToArray();
    }

    public HeadlessHost Host => game.Host;
    public ReceptManager Recipes => game.Screens.Crafting;
    public MissionManager Missions => game.Missions;
    public SceneObject ProgressPanel => Recipes.craftText!.Transform.Parent!.SceneObject;

    public int[] Counts => LandscapeSystem.amountBlocks;

    public Color Tint(int recipe) => Recipes.buttons[recipe]!.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.color;

    public bool Outlined(int recipe) => Recipes.buttons[recipe]!.GetComponent<Outline>()!.Enabled;

    public bool Locked(int recipe) => Recipes.lockImage[recipe]!.ActiveSelf;

    public bool CraftEnabled => Recipes.craftButton!.interactable;

    public int MissionCodes(int code) => Host.LogLines.Count($"MissionAction = {code}");

    public void Dispose() => game.Dispose();
}
