using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Items;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.Items;

/// <summary>
/// A small inventory: the block world, the player, the screens with nine count labels, the mission chain
/// and one item button in the middle of the screen showing the sprite it is given.
/// </summary>
internal sealed class ItemFixture : IDisposable
{
    public ItemFixture(string? itemSprite)
    {
        Host = new HeadlessHost();
        Host.Start("Game", rt =>
        {
            var world = rt.CreateObject("LandscapeSystem");
            world.Tag = "LandscapeSystem";
            Blocks = world.AddComponent<LandscapeSystem>();
            Blocks.curBlockIm = rt.CreateObject("CurrentBlock").AddComponent<Image>();
            Blocks.curWeaponIm = rt.CreateObject("CurrentWeapon").AddComponent<Image>();
            Blocks.numText = rt.CreateObject("BlockCount").AddComponent<Text>();
            for (int i = 0; i < Blocks.blockSprite.Length; i++) Blocks.blockSprite[i] = new Sprite($"block{i}");
            for (int i = 0; i < Blocks.weaponPrefab.Length; i++)
            {
                Blocks.weaponSprite[i] = new Sprite($"weapon{i}");
                Blocks.weaponPrefab[i] = rt.CreateObject($"Weapon{i}");
                Blocks.weaponPrefab[i]!.SetActive(false);
            }

            var rig = rt.CreateObject("Player");
            rig.Tag = "Player";
            Player = rt.CreateObject("Eyes", rig.Transform).AddComponent<PlayerScript>();
            Player.health = new Stat { curValue = 0.5f };
            Player.thirst = new Stat { curValue = 0.5f };

            Screens = rt.CreateObject("Screens").AddComponent<CanvasManager>();
            Screens.amountBlocksText = Enumerable.Range(0, 9).Select(i => rt.CreateObject($"Count{i}").AddComponent<Text>()).ToArray();
            Player.numWater = Screens.amountBlocksText[5];

            Missions = rt.CreateObject("Missions").AddComponent<MissionManager>();
            Missions.missionNeedCount = Enumerable.Repeat(99, 10).ToArray();

            Canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
            Item = Widget("Item", new Vector2(640, 360));
            var image = Item.AddComponent<Image>();
            if (itemSprite is not null) image.sprite = new Sprite(itemSprite);
            Choice = Item.AddComponent<ItemChoice>();
            Choice._canvas = Screens;
        });
        LandscapeSystem.amountBlocks[ItemChoice.MeatSlot] = 2;
    }

    public HeadlessHost Host { get; }
    public LandscapeSystem Blocks { get; private set; } = null!;
    public PlayerScript Player { get; private set; } = null!;
    public CanvasManager Screens { get; private set; } = null!;
    public MissionManager Missions { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public SceneObject Item { get; private set; } = null!;
    public ItemChoice Choice { get; private set; } = null!;

    public int[] Counts => LandscapeSystem.amountBlocks;

    public int MissionCodes(int code) => Host.LogLines.Count($"MissionAction = {code}");

    /// <summary>A 100 × 100 widget centred on <paramref name="centre"/> (screen pixels, the canvas is 1:1 at 1280 × 720).</summary>
    public SceneObject Widget(string name, Vector2 centre)
    {
        var obj = Host.Runtime.CreateObject(name, Canvas.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = centre;
        rect.sizeDelta = new Vector2(100, 100);
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
