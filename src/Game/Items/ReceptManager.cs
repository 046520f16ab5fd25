using System.Collections;
using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Items;

/// <summary>
/// The crafting panel. A recipe costs up to three kinds of cubes; crafting it frees an item by hiding the
/// recipe's lock marker. Recipe buttons are tinted by whether the player can pay, and the craft button is
/// usable only for a selected recipe that can be paid.
/// </summary>
public sealed class ReceptManager : Component
{
    public const string StepText = "制作中...";
    public const string FinalText = "制作中...100%!";
    public const string RewardLogLine = "建造物品";
    public const string RewardDialogText = "是否观看广告直接建造物品";
    public const int FirstToolRecipe = 0;
    public const int BedRecipe = 8;

    public static readonly Color CanPayTint = new(0f, 0.8f, 0f, 0.8f);
    public static readonly Color CannotPayTint = new(0.8f, 0f, 0f, 0.8f);

    public Vec3[] recipe = [];
    public Vec3[] numOfItems = [];
    public SceneObject?[] lockImage = [];
    private int numRecipe;
    private int oldNumRecipe;
    public SceneObject?[] buttons = [];
    public Text? craftText;
    public Button? craftButton;
    private int blocksAmountX;
    private int blocksAmountY;
    private int blocksAmountZ;

    /// <summary>Played when an item is made.</summary>
    public AudioClip? craftSound;

    /// <summary>Tints every recipe button green when it can be paid, red when not.</summary>
    public void OpenCraftPanel()
    {
        for (int i = 0; i < recipe.Length; i++)
        {
            var tinted = TintedImage(i);
            if (tinted is null) continue;
            tinted.color = CanPay(recipe[i], i < numOfItems.Length ? numOfItems[i] : default) ? CanPayTint : CannotPayTint;
        }
    }

    public void SelectItem(int numButton)
    {
        if (numButton < 0 || numButton >= recipe.Length || numButton >= numOfItems.Length) return;
        oldNumRecipe = numRecipe;
        numRecipe = numButton;
        SetOutline(oldNumRecipe, false);
        SetOutline(numButton, true);
        var amounts = numOfItems[numButton];
        blocksAmountX = (int)amounts.x;
        blocksAmountY = (int)amounts.y;
        blocksAmountZ = (int)amounts.z;
        if (craftButton is not null) craftButton.interactable = CanPay(recipe[numButton], amounts);
    }

    public void Craft()
    {
        int n = numRecipe;
        if (n < 0 || n >= recipe.Length) return;
        var slots = recipe[n];
        var amounts = new Vec3(blocksAmountX, blocksAmountY, blocksAmountZ);
        // The counts may have changed since the recipe was selected: a chest, a placement, another craft.
        if (!CanPay(slots, amounts))
        {
            if (craftButton is not null) craftButton.interactable = false;
            return;
        }

        Pay((int)slots.x, blocksAmountX);
        Pay((int)slots.y, blocksAmountY);
        Pay((int)slots.z, blocksAmountZ);
        if (n < lockImage.Length) lockImage[n]?.SetActive(false);
        SetOutline(n, false);
        if (craftButton is not null) craftButton.interactable = false;
        StartSequence(FadeText());
    }

    /// <summary>Offers to craft the selected recipe for watching a rewarded video; nothing is paid.</summary>
    public void RewardCraft()
    {
        Log.Info(RewardLogLine);
        AdHooks.Of(Runtime).ShowRewardPanel?.Invoke(RewardDialogText, GrantCraft);
    }

    public IEnumerator FadeText() => ProgressSequence.Run(craftText, StepText, FinalText, Random, CraftFinished);

    private void GrantCraft()
    {
        if (numRecipe < lockImage.Length) lockImage[numRecipe]?.SetActive(false);
        StartSequence(FadeText());
    }

    private void CraftFinished()
    {
        Runtime.Audio.PlayClip(craftSound);
        if (numRecipe == FirstToolRecipe) MissionManager.Instance?.MissionAction(2);
        else if (numRecipe == BedRecipe) MissionManager.Instance?.MissionAction(8);
        OpenCraftPanel();
    }

    private static bool CanPay(Vec3 slots, Vec3 amounts) =>
        Covers((int)slots.x, (int)amounts.x) && Covers((int)slots.y, (int)amounts.y) && Covers((int)slots.z, (int)amounts.z);

    private static bool Covers(int slot, int amount)
    {
        var counts = LandscapeSystem.amountBlocks;
        if (slot < 0 || slot >= counts.Length) return amount <= 0;
        return counts[slot] >= amount;
    }

    private static void Pay(int slot, int amount)
    {
        var counts = LandscapeSystem.amountBlocks;
        if (slot >= 0 && slot < counts.Length) counts[slot] -= amount;
    }

    private Image? TintedImage(int i)
    {
        if (i >= buttons.Length || buttons[i] is not { } button || button.Transform.ChildCount == 0) return null;
        return button.Transform.GetChild(0).SceneObject.GetComponent<Image>();
    }

    private void SetOutline(int i, bool on)
    {
        if (i < 0 || i >= buttons.Length || buttons[i]?.GetComponent<Outline>() is not { } outline) return;
        outline.Enabled = on;
    }
}
