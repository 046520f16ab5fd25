using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Player;
using static Blockwild.Game.UI.Widgets;
using Rewards = Blockwild.Game.Ads.Ads;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The game scene's rewarded-video offers: a button beside the health bar and one beside the thirst bar,
/// and the starter pack's button in its panel, all bound to the scene's rewards object. Makes sure the ad
/// facade runs, building it when the game scene was started on its own.
/// </summary>
public static class RewardButtonsBuilder
{
    public const string Caption = "AD +";

    public sealed record Offers(Rewards Rewards, Button Health, Button Water, Button StarterPack);

    public static Offers Build(Runtime rt, ScreensBuilder.Screens screens, PlayerScript player)
    {
        AdFacadeBuilder.Ensure(rt);
        var rewards = rt.CreateObject("Ads").AddComponent<Rewards>();
        rewards.player = player;

        var health = BesideTheBar(rt, "HealthRewardButton", screens.HealthBar, rewards.AddHP);
        var water = BesideTheBar(rt, "WaterRewardButton", screens.ThirstBar, rewards.AddWater);

        var pack = screens.StartPackContent.Transform;
        var icons = Centred(rt, "PackCubes", pack, new Vector2(0f, 60f), new Vector2(480f, 90f));
        string[] items = ["block_coal", "block_sulfuric", "block_iron"];
        for (int i = 0; i < items.Length; i++)
        {
            var cell = Centred(rt, items[i], icons.Transform, new Vector2((i - 1) * 160f, 0f), new Vector2(150f, 80f));
            Picture(Box(rt, "Icon", cell.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f)), items[i], Color.White, catchesPointers: false).preserveAspect = true;
            Label(Box(rt, "Amount", cell.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(70f, 40f)), "× " + Rewards.StarterPackCubes, TitleSize, TextAlignment.MiddleLeft, bold: true);
        }
        var starter = TextButton(rt, "StarterPackRewardButton", pack, Caption, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(220f, 60f), rewards.ShowRewardAd);
        return new Offers(rewards, health, water, starter);
    }

    /// <summary>A small offer at the end of <paramref name="bar"/>, on its line: it belongs to the bar, and covers nothing of the view.</summary>
    private static Button BesideTheBar(Runtime rt, string name, BarScript bar, Action onClick)
    {
        var size = new Vector2(52f, 24f);
        var barRect = bar.SceneObject.GetComponent<UIRect>()!;
        // Beside the vitals (their top right corner), level with the bar's middle.
        var at = new Vector2(8f + size.X / 2f, barRect.anchoredPosition.Y - barRect.sizeDelta.Y / 2f);
        var button = TextButton(rt, name, bar.Transform.Parent!, Caption, new Vector2(1f, 1f), at, size, onClick);
        var caption = button.Transform.Find("Caption")!;
        caption.SceneObject.GetComponent<UIRect>()!.sizeDelta = new Vector2(-4f, -2f);
        caption.SceneObject.GetComponent<Text>()!.fontSize = 14;
        return button;
    }
}
