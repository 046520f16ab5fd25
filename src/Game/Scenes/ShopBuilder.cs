using System.Globalization;
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Items;
using Blockwild.Game.Localisation;
using Blockwild.Game.UI;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The unlock groups over the inventory's lock markers, and the shop's four packs: one card each, showing the
/// cubes it adds and the items it frees, with the control that takes it. The night pack panel offers one of
/// them, the better spears with ten each of coal, sulfur and iron, from a button beside the clock that shows
/// from nightfall to morning.
/// </summary>
public static class ShopBuilder
{
    /// <summary>The pack the night offers: spears against the creatures of the night, and what torches are made of.</summary>
    public const int NightPack = 3;

    private const float CardWidth = 172f;
    private const float CardHeight = 300f;
    private const float CardGap = 12f;

    /// <summary>Beside the clock at the top centre, on its line.</summary>
    private static readonly Vector2 NightOfferAt = new(150f, -107f);
    private static readonly Vector2 NightOfferSize = new(170f, 38f);

    private static readonly Color CardBack = new(0f, 0f, 0f, 0.35f);

    public sealed record Shop(UnlockWeapon Unlock, TestScript Packs, IReadOnlyList<Button> TakeButtons, IReadOnlyList<SceneObject> Cards, Button NightOffer, Button NightTake);

    public static Shop Build(Runtime rt, ScreensBuilder.Screens screens, DayNightBuilder.DayNight dayNight)
    {
        var owner = rt.CreateObject("Unlocks");
        var unlock = owner.AddComponent<UnlockWeapon>();
        unlock.lockImage = screens.RecipeLocks.Take(UnlockWeapon.MarkerCount).ToArray<SceneObject?>();
        var packs = owner.AddComponent<TestScript>();
        packs.unlock = unlock;

        Action[] operations = [packs.Button1, packs.Button2, packs.Button3, packs.Button4];
        var buttons = new Button[operations.Length];
        var cards = new SceneObject[operations.Length];
        float rowWidth = operations.Length * CardWidth + (operations.Length - 1) * CardGap;
        for (int i = 0; i < operations.Length; i++)
        {
            float x = -rowWidth / 2f + CardWidth / 2f + i * (CardWidth + CardGap);
            (cards[i], buttons[i]) = Card(rt, screens.ShopContent.Transform, i, x, operations[i]);
        }

        var (_, nightTake) = Card(rt, screens.NightPackContent.Transform, NightPack, 0f, operations[NightPack]);
        var nightOffer = TextButton(rt, "NightPackButton", dayNight.Canvas.Transform, GameTexts.NightPack, new Vector2(0.5f, 1f), NightOfferAt, NightOfferSize,
            () => screens.Manager.OnShop(screens.NightPackPanel));
        nightOffer.SceneObject.SetActive(false);
        var night = dayNight.Canvas.AddComponent<NightPackOffer>();
        night.clock = dayNight.Cycle;
        night.offer = nightOffer.SceneObject;
        return new Shop(unlock, packs, buttons, cards, nightOffer, nightTake);
    }

    private static (SceneObject Card, Button Take) Card(Runtime rt, Transform parent, int index, float x, Action take)
    {
        var pack = TestScript.Packs[index];
        var card = Centred(rt, "Pack" + (index + 1).ToString(CultureInfo.InvariantCulture), parent, new Vector2(x, 0f), new Vector2(CardWidth, CardHeight));
        Picture(card, Looks.SlotSprite, CardBack, catchesPointers: false);
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        Label(Box(rt, "Title", card.Transform, top, top, new Vector2(0f, -8f), new Vector2(CardWidth - 12f, 30f)), RestTexts.Packs[index], 18, TextAlignment.MiddleCenter, bold: true);

        // Cubes in two columns, icon and amount.
        for (int c = 0; c < pack.Cubes.Count; c++)
        {
            var (slot, amount) = pack.Cubes[c];
            var at = new Vector2(10f + c % 2 * 80f, -44f - c / 2 * 32f);
            var row = Box(rt, "Cube" + c, card.Transform, topLeft, topLeft, at, new Vector2(76f, 28f));
            var left = new Vector2(0f, 0.5f);
            Picture(Box(rt, "Icon", row.Transform, left, left, Vector2.Zero, new Vector2(28f, 28f)), ScreensBuilder.SlotItems[slot], Color.White, catchesPointers: false).preserveAspect = true;
            Label(Box(rt, "Amount", row.Transform, left, left, new Vector2(32f, 0f), new Vector2(44f, 28f)), "+" + amount.ToString(CultureInfo.InvariantCulture), LabelSize, TextAlignment.MiddleLeft, bold: true);
        }

        var frees = UnlockWeapon.Group(pack.Group);
        if (frees.Count > 0)
        {
            Label(Box(rt, "Frees", card.Transform, topLeft, topLeft, new Vector2(10f, -146f), new Vector2(CardWidth - 20f, 24f)), RestTexts.Frees, 16, TextAlignment.MiddleLeft);
            for (int f = 0; f < frees.Count; f++)
            {
                var icon = Box(rt, "Item" + f, card.Transform, topLeft, topLeft, new Vector2(10f + f * 52f, -174f), new Vector2(46f, 46f));
                Picture(icon, Recipes.Items[frees[f]], Color.White, catchesPointers: false).preserveAspect = true;
            }
        }

        var button = TextButton(rt, "TakeButton", card.Transform, RestTexts.Take, new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(140f, 46f), take);
        return (card, button);
    }
}
