using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Items;

/// <summary>
/// An inventory item button. What it stands for is told only by the name of the sprite its own image
/// shows; a press that starts on it chooses a cube slot or a hand-held item, drinks water or eats meat.
/// </summary>
public sealed class ItemChoice : Component, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
{
    public const int MeatSlot = 8;
    public const int MeatMissionCode = 6;

    private enum Use
    {
        Nothing,
        Block,
        Weapon,
        Drink,
        Eat,
    }

    // The item table, in the order of the items' lookup numbers.
    private static readonly (string Name, Use Use, int Index, float Damage)[] Table =
    [
        ("skin_animal", Use.Nothing, 0, 0f),
        ("block_wood", Use.Block, 0, 0f),
        ("block_stone", Use.Block, 1, 0f),
        ("block_iron", Use.Block, 2, 0f),
        ("block_coal", Use.Block, 3, 0f),
        ("block_sulfuric", Use.Block, 4, 0f),
        ("water", Use.Drink, 0, 0f),
        ("hammer_wood", Use.Weapon, 0, 0f),
        ("hammer_iron", Use.Weapon, 1, 1f),
        ("hammer_diamond", Use.Weapon, 2, 2f),
        ("axe_stone", Use.Weapon, 3, 0.5f),
        ("axe_iron", Use.Weapon, 4, 1f),
        ("axe_diamond", Use.Weapon, 5, 2f),
        ("pick_wood", Use.Weapon, 6, 0.25f),
        ("pick_iron", Use.Weapon, 7, 1f),
        ("pick_diamond", Use.Weapon, 8, 2f),
        ("spear_wood", Use.Weapon, 9, 0.25f),
        ("spear_metal", Use.Weapon, 10, 1f),
        ("spear_diamond", Use.Weapon, 11, 2f),
        ("torch", Use.Weapon, 12, 0.25f),
        ("bed", Use.Block, 5, 0f),
        ("block_diamond", Use.Block, 6, 0f),
        ("animal_meat", Use.Eat, 0, 0f),
    ];


    public bool isChoice;
    private LandscapeSystem? blocks;
    private PlayerScript? player;
    public CanvasManager? _canvas;

    /// <summary>The 23 item names, in the order of their lookup numbers.</summary>
    public static IEnumerable<string> ItemNames => Table.Select(row => row.Name);

    private static readonly Lazy<Dictionary<string, int>> Lookup = new(BuildLookup);

    public void OnPointerEnter(PointerEventData eventData) => isChoice = true;

    public void OnPointerExit(PointerEventData eventData) => isChoice = false;

    public void OnSubmit() => Choose();

    /// <summary>The item whose button chooses placing slot <paramref name="slot"/> (0 to 6): a cube, or the bed for slot 5.</summary>
    public static string? ChoosingSlot(int slot) => Array.Find(Table, row => row.Use == Use.Block && row.Index == slot).Name;

    protected override void OnFrame()
    {
        if (!Runtime.Input.PrimaryPointerDownThisFrame || !isChoice) return;
        Choose();
    }

    /// <summary>What touching this button does: the action of the item its own image names. The desktop's item keys press it through here too.</summary>
    public void Choose()
    {
        blocks ??= Runtime.Objects.FindWithTag("LandscapeSystem")?.GetComponent<LandscapeSystem>();
        string? name = GetComponent<Image>()?.sprite?.Name;
        if (string.IsNullOrEmpty(name) || !Lookup.Value.TryGetValue(name, out int number)) return;

        var row = Table[number];
        switch (row.Use)
        {
            case Use.Block:
                blocks?.ChoiceBlock(row.Index);
                break;
            case Use.Weapon:
                blocks?.ChoiceWeapon(row.Index, row.Damage);
                break;
            case Use.Drink:
                player = FindPlayer();
                player?.AddThirst();
                break;
            case Use.Eat:
                Eat();
                break;
        }
    }

    private void Eat()
    {
        var counts = LandscapeSystem.amountBlocks;
        if (counts[MeatSlot] < 1) return;
        player = FindPlayer();
        if (player is null) return;
        player.AddHPMeat();
        MissionManager.Instance?.MissionAction(MeatMissionCode);
        counts[MeatSlot]--;
        if (_canvas is { amountBlocksText.Length: > MeatSlot } canvas && canvas.amountBlocksText[MeatSlot] is { } label)
            label.text = counts[MeatSlot].ToString(CultureInfo.InvariantCulture);
    }

    private PlayerScript? FindPlayer()
    {
        var rig = Runtime.Objects.FindWithTag("Player");
        if (rig is null || rig.Transform.ChildCount == 0) return null;
        return rig.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>();
    }

    private static Dictionary<string, int> BuildLookup()
    {
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Table.Length; i++) table[Table[i].Name] = i;
        return table;
    }
}
