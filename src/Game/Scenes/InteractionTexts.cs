/*
 * Holds one fixed set of button and hint texts per language and hands out the set for a device
 * language. For passes the six sets to Languages.Pick and returns the one it chooses. The sets are
 * built once with the type and have init-only properties, so callers share the same instances.
 */
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The texts of the take-water and open-chest buttons, the chest panel and the find-the-key hint, in the six
/// interface languages; any other device language reads English.
/// </summary>
public sealed class InteractionTexts
{
    /// <summary>
    /// The required keyword makes the compiler reject a language set that leaves out a text, so a
    /// new property must be filled in for all six.
    /// </summary>
    public required string TakeWater { get; init; }
    public required string OpenChest { get; init; }
    public required string ChestTitle { get; init; }
    /// <summary>
    /// Despite the short name, all six texts say that everything is taken.
    /// </summary>
    public required string Take { get; init; }
    public required string Close { get; init; }
    /// <summary>
    /// Sends the player behind the hut, so the six texts must change if HutPropsBuilder.KeyLocal
    /// puts the key elsewhere.
    /// </summary>
    public required string FindKey { get; init; }

    /// <summary>
    /// The sets go in by position and share one type, so swapping two still compiles but shows the
    /// wrong language.
    /// </summary>
    public static InteractionTexts For(SystemLanguage language) =>
        Languages.Pick(language, English, Russian, Portuguese, German, Italian, Japanese);

    public static InteractionTexts English { get; } = new()
    {
        TakeWater = "Take water",
        OpenChest = "Open chest",
        ChestTitle = "Chest",
        Take = "Take all",
        Close = "Close",
        FindKey = "The hut is locked. Look for its key behind it!",
    };

    private static readonly InteractionTexts Russian = new()
    {
        TakeWater = "Набрать воды",
        OpenChest = "Открыть сундук",
        ChestTitle = "Сундук",
        Take = "Забрать всё",
        Close = "Закрыть",
        FindKey = "Хижина заперта. Ищите ключ за ней!",
    };

    private static readonly InteractionTexts Portuguese = new()
    {
        TakeWater = "Pegar água",
        OpenChest = "Abrir baú",
        ChestTitle = "Baú",
        Take = "Pegar tudo",
        Close = "Fechar",
        FindKey = "A cabana está trancada. Procure a chave atrás dela!",
    };

    private static readonly InteractionTexts German = new()
    {
        TakeWater = "Wasser holen",
        OpenChest = "Truhe öffnen",
        ChestTitle = "Truhe",
        Take = "Alles nehmen",
        Close = "Schließen",
        FindKey = "Die Hütte ist verschlossen. Such den Schlüssel dahinter!",
    };

    private static readonly InteractionTexts Italian = new()
    {
        TakeWater = "Prendi acqua",
        OpenChest = "Apri baule",
        ChestTitle = "Baule",
        Take = "Prendi tutto",
        Close = "Chiudi",
        FindKey = "La capanna è chiusa. Cerca la chiave dietro di essa!",
    };

    private static readonly InteractionTexts Japanese = new()
    {
        TakeWater = "水をくむ",
        OpenChest = "宝箱を開ける",
        ChestTitle = "宝箱",
        Take = "すべて取る",
        Close = "閉じる",
        FindKey = "小屋はカギがかかっている。裏でカギを探そう！",
    };
}
