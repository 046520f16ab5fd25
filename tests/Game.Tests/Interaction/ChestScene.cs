using Blockwild.Game.Tests.Player;
using Blockwild.Game.Tests.World;

namespace Blockwild.Game.Tests.Interaction;

/// <summary>
/// The small world scene with the game's chests: the chest system, its panel and the HUD's chest and water controls,
/// as the game builds them, with the hut and its two chests far to the west. The player stands with its eyes at
/// x = 150, east of the rectangle the 20 chests are scattered over, so only chests a test puts there are in view.
/// </summary>
internal sealed class ChestScene : IDisposable
{
    public static readonly Vec3 Eye = new(150f, 1.6f, 0f);

    private readonly WorldScene world;

    public ChestScene()
    {
        world = new WorldScene(parts =>
        {
            var rt = parts.Runtime;
            parts.Rig.Aim(Eye, Eye + new Vec3(0f, 0f, 1f));
            Body = parts.Rig.CharacterController;
            Eyes = parts.Rig.CameraObject;
            var hut = rt.CreateObject("Hut");
            hut.Transform.Position = new Vec3(-150f, 0f, 0f);
            var interaction = ChestBuilder.Build(rt, parts.Landscape, parts.Rig, parts.Player, parts.Hud, parts.Screens, hut);
            CurBlock = parts.Hud.NumText;
            Boxes = interaction.Boxes;
            Panel = interaction.Panel;
        });
    }

    public HeadlessHost Host => world.Host;
    public LandscapeSystem Landscape => world.Landscape;
    public SceneObject Eyes { get; private set; } = null!;
    public Collider Body { get; private set; } = null!;
    public Text CurBlock { get; private set; } = null!;
    public BoxSystem Boxes { get; private set; } = null!;
    public ChestBuilder.ChestPanel Panel { get; private set; } = null!;

    public static int[] Counts => LandscapeSystem.amountBlocks;

    /// <summary>A chest straight ahead at <paramref name="z"/>, its cells set to (amount, kind) pairs; (−1, −1) is an empty cell.</summary>
    public BoxScript Chest(float z, params (int Amount, int Kind)[] cells)
    {
        var chest = Host.Runtime.Instantiate(ChestBuilder.Chest(), Eye + new Vec3(0f, 0f, z), System.Numerics.Quaternion.Identity).GetComponent<BoxScript>()!;
        Host.StepFrames(1);
        for (int i = 0; i < BoxScript.CellCount; i++)
        {
            var (amount, kind) = i < cells.Length ? cells[i] : (BoxScript.Empty, BoxScript.Empty);
            chest.nums[i] = amount;
            chest.items[i] = kind;
        }
        return chest;
    }

    /// <summary>Turns the eyes to <paramref name="yaw"/> degrees about the vertical; 0 looks along +Z.</summary>
    public void Look(float yaw) => Eyes.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

    public void Open() => Boxes.OpenVisibleBox();
    public void Take() => Panel.TakeButton.Press();
    public void Close() => Panel.CloseButton.Press();

    /// <summary>The cells the panel shows: index, icon name and amount text, for each cell whose icon and label are on.</summary>
    public List<(int Cell, string? Icon, string Amount)> Shown() =>
        Enumerable.Range(0, BoxScript.CellCount)
            .Where(i => Panel.Icons[i].Enabled && Panel.Amounts[i].Enabled)
            .Select(i => (i, Panel.Icons[i].sprite?.Name, Panel.Amounts[i].text)).ToList();

    public void Dispose() => world.Dispose();
}
