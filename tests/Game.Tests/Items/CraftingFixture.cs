using Blockwild.Engine;
using Blockwild.Game.Items;
using Blockwild.Game.Progress;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.Items;

/// <summary>A crafting panel with the given recipes: a button per recipe (tinted first child, outline), its lock marker, the progress panel and the craft button.</summary>
internal sealed class CraftingFixture : IDisposable
{
    public CraftingFixture(params (Vec3 Slots, Vec3 Amounts)[] recipes)
    {
        Host = new HeadlessHost();
        Host.Start("Game", rt =>
        {
            Missions = rt.CreateObject("Missions").AddComponent<MissionManager>();
            Missions.missionNeedCount = Enumerable.Repeat(99, 10).ToArray();

            Recipes = rt.CreateObject("Crafting").AddComponent<ReceptManager>();
            Recipes.recipe = recipes.Select(r => r.Slots).ToArray();
            Recipes.numOfItems = recipes.Select(r => r.Amounts).ToArray();
            Recipes.buttons = new SceneObject?[recipes.Length];
            Recipes.lockImage = new SceneObject?[recipes.Length];
            for (int i = 0; i < recipes.Length; i++)
            {
                var button = rt.CreateObject($"Recipe{i}");
                rt.CreateObject("Tint", button.Transform).AddComponent<Image>();
                button.AddComponent<Outline>().Enabled = false;
                Recipes.buttons[i] = button;
                Recipes.lockImage[i] = rt.CreateObject($"Lock{i}");
            }
            ProgressPanel = rt.CreateObject("CraftProgress");
            Recipes.craftText = rt.CreateObject("CraftText", ProgressPanel.Transform).AddComponent<Text>();
            ProgressPanel.SetActive(false);
            Recipes.craftButton = rt.CreateObject("CraftButton").AddComponent<Button>();
            Recipes.craftButton.interactable = false;
        });
    }

    public HeadlessHost Host { get; }
    public ReceptManager Recipes { get; private set; } = null!;
    public MissionManager Missions { get; private set; } = null!;
    public SceneObject ProgressPanel { get; private set; } = null!;

    public int[] Counts => LandscapeSystem.amountBlocks;

    public Color Tint(int recipe) => Recipes.buttons[recipe]!.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.color;

    public bool Outlined(int recipe) => Recipes.buttons[recipe]!.GetComponent<Outline>()!.Enabled;

    public bool Locked(int recipe) => Recipes.lockImage[recipe]!.ActiveSelf;

    public bool CraftEnabled => Recipes.craftButton!.interactable;

    public int MissionCodes(int code) => Host.LogLines.Count($"MissionAction = {code}");

    public void Dispose() => Host.Dispose();
}
