using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Player;

namespace Blockwild.Game.World;

/// <summary>
/// Drops the 20 chests on the ground when the scene starts, under one object named "boxes", and runs the chest
/// panel: opening shows the chest in reach at the screen centre, taking moves everything shown into the cube counts.
/// The chests are dropped from the world's draws before anything else of the landscape, so that what a continued
/// world takes away later cannot move them.
/// </summary>
public sealed class BoxSystem : Component
{
    public const string GroupName = "boxes";
    public const int ChestCount = 20;
    public const float Reach = 4f;

    /// <summary>A chest's centre sits this far above the ground point it was dropped on.</summary>
    public static readonly Vec3 DropOffset = new(0f, 0.5f, 0f);

    /// <summary>What an amount label shows for a cell with nothing to take.</summary>
    public const string NothingText = "0";

    public SceneObject? boxPanel;
    public LandscapeSystem? landSystem;
    public Text? curBlock;
    public ObjectTemplate? box;
    public Image?[] itemsImg = new Image?[BoxScript.CellCount];
    public Text?[] itemsNum = new Text?[BoxScript.CellCount];
    public Sprite?[] blockSprites = new Sprite?[BoxScript.KindCount + 1];
    private BoxScript? _box;

    /// <summary>A chest's lid opening and closing.</summary>
    public AudioClip? openSound;
    public AudioClip? closeSound;

    /// <summary>The chest whose contents the panel shows or showed last; null before the first opening.</summary>
    public BoxScript? OpenedBox => _box;

    /// <summary>The cube-count slot a cell icon's sprite name is taken into, or −1 for a name that is not taken.</summary>
    public static int SlotOf(string? spriteName) => spriteName switch
    {
        "block_wood" => 0,
        "block_stone" => 1,
        "block_iron" => 2,
        "block_coal" => 3,
        "block_sulfuric" => 4,
        "block_diamond" => 6,
        _ => -1,
    };

    /// <summary>First of the landscape, and before the saved game puts its cubes back: they would stand in the way of the draws.</summary>
    public override int StartOrder => ResourceGenerator.ScatterOrder - 10;

    protected override void OnSceneStart()
    {
        var group = Runtime.CreateObject(GroupName);
        if (box is not { } template)
        {
            Log.Warning("No chest template is set; the world has no chests.");
            return;
        }
        var world = WorldRecord.Of(Runtime);
        ScatterSpot.Fill(Runtime, world?.Draws ?? Random, ChestCount, "chests", point =>
        {
            Instantiate(template, point + DropOffset, Rotation.Identity, group.Transform);
            world?.ChestDropped(point);
        });
    }

    public void OpenVisibleBox()
    {
        boxPanel?.SetActive(true);
        // Labels are cleared as well as hidden, so that a panel opened on nothing has nothing to take.
        for (int i = 0; i < BoxScript.CellCount; i++)
        {
            if (Icon(i) is { } icon) icon.Enabled = false;
            if (Amount(i) is { } amount)
            {
                amount.Enabled = false;
                amount.text = NothingText;
            }
        }

        if (ChestInView() is not { } chest) return;
        Show(chest);
        Runtime.Audio.PlayClipAtPoint(openSound, chest.Transform.Position);
    }

    public void AddBlocks()
    {
        var counts = LandscapeSystem.amountBlocks;
        var shown = new bool[BoxScript.CellCount];
        for (int i = 0; i < BoxScript.CellCount; i++)
        {
            if (Amount(i) is not { } amount || amount.text == NothingText) continue;
            shown[i] = true;
            int slot = SlotOf(Icon(i)?.sprite?.Name);
            if (slot < 0 || slot >= counts.Length) continue;
            if (!int.TryParse(amount.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int taken)) continue;
            counts[slot] += taken;
        }

        if (curBlock is not null && landSystem is not null && landSystem.numBlock >= 0 && landSystem.numBlock < counts.Length)
            curBlock.text = counts[landSystem.numBlock].ToString(CultureInfo.InvariantCulture);

        for (int i = 0; i < BoxScript.CellCount; i++)
        {
            // Only what the panel showed leaves the chest: a panel opened on nothing must not empty the chest opened before.
            if (_box is not null && shown[i] && i < _box.items.Length && i < _box.nums.Length)
            {
                _box.items[i] = BoxScript.Empty;
                _box.nums[i] = BoxScript.Empty;
            }
            if (Amount(i) is { } amount)
            {
                amount.text = NothingText;
                amount.Enabled = false;
            }
            if (Icon(i) is { } icon) icon.Enabled = false;
        }
    }

    public void CloseBox()
    {
        if (boxPanel is not { ActiveSelf: true } panel) return;
        panel.SetActive(false);
        if (_box is { SceneObject.IsAlive: true } chest) Runtime.Audio.PlayClipAtPoint(closeSound, chest.Transform.Position);
    }

    private void Show(BoxScript chest)
    {
        _box = chest;
        for (int i = 0; i < BoxScript.CellCount && i < chest.nums.Length; i++)
        {
            var icon = Icon(i);
            var amount = Amount(i);
            if (chest.nums[i] == BoxScript.Empty)
            {
                if (amount is not null) amount.text = NothingText;
                continue;
            }
            if (icon is not null)
            {
                icon.Enabled = true;
                int kind = i < chest.items.Length ? chest.items[i] : BoxScript.Empty;
                if (kind >= 0 && kind < blockSprites.Length) icon.sprite = blockSprites[kind];
            }
            if (amount is not null)
            {
                amount.Enabled = true;
                amount.text = chest.nums[i].ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The chest hit by a ray from the player's camera through the screen centre, with the player's own body out of the way.</summary>
    private BoxScript? ChestInView()
    {
        var player = Runtime.Objects.FindWithTag("Player");
        if (player is null || player.Transform.ChildCount == 0) return null;
        var camera = player.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>()?.mainCamera;
        if (camera is null) return null;

        var body = player.GetComponent<Collider>();
        bool bodyWasEnabled = body?.Enabled ?? false;
        if (body is not null) body.Enabled = false;
        var screen = Runtime.Screen;
        var ray = Runtime.Physics.ScreenPointToRay(camera, screen.Width / 2, screen.Height / 2);
        // Triggers count, as for the look checks, so this ray meets what made the open-chest button show.
        bool hitSomething = Runtime.Physics.Raycast(ray, out var hit, Reach, Engine.Physics.DefaultRaycastLayers, hitTriggers: true);
        if (body is not null) body.Enabled = bodyWasEnabled;

        if (!hitSomething || !hit.SceneObject.CompareTag("Box")) return null;
        return hit.SceneObject.GetComponent<BoxScript>();
    }

    private Image? Icon(int i) => i < itemsImg.Length ? itemsImg[i] : null;

    private Text? Amount(int i) => i < itemsNum.Length ? itemsNum[i] : null;
}
