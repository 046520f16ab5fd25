/*
 * Holds one complete set of texts per interface language and hands out the set for a given
 * language. Each set is a static instance built once and shared by all callers, and its properties
 * can only be set while it is being built. For returns a whole set for one language, while InAll
 * passes For itself to a Phrase along with a selector, so one text can be looked up in any of the
 * languages. A selector runs against whichever set is picked, so list entries must mean the same
 * at the same index in every set.
 */
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The texts of the sleep button, the no-sleep panel, the first-start tutorial and the shop's packs, in the six
/// interface languages; any other device language reads English.
/// </summary>
public sealed class RestTexts
{
    public required string Sleep { get; init; }
    public required string NoSleep { get; init; }
    public required string TutorialTitle { get; init; }
    /// <summary>
    /// The how-to lines in display order, five in each language. The compiler demands that the list
    /// is set but not that it has the same length everywhere, so a line added to one language must
    /// be added at the same index to the others.
    /// </summary>
    public required IReadOnlyList<string> Tutorial { get; init; }
    public required string Ok { get; init; }

    /// <summary>The names of the shop's four packs, in the order of their controls.</summary>
    public required IReadOnlyList<string> Packs { get; init; }
    public required string Take { get; init; }
    /// <summary>
    /// Carries its own colon in every language, so whatever is listed after it needs none.
    /// </summary>
    public required string Frees { get; init; }

    /// <summary>
    /// The sets are passed by position and share one type, so swapping two of them still compiles
    /// but shows the wrong language. With German, for example, Packs[1] reads "Eisenpaket", where
    /// the English set gives "Iron pack".
    /// </summary>
    public static RestTexts For(SystemLanguage language) =>
        Languages.Pick(language, English, Russian, Portuguese, German, Italian, Japanese);

    /// <summary>One of these texts in all six languages, for a label that follows the menu's language choice.</summary>
    public static Phrase InAll(Func<RestTexts, string> text) => Phrase.Of(For, text);

    /// <summary>
    /// Sets the entry order the other languages follow: in Tutorial, index 3 is sleeping and 4 is
    /// saving; in Packs, 0 to 3 are supply, iron, diamond and spear.
    /// </summary>
    private static readonly RestTexts English = new()
    {
        Sleep = "Sleep",
        NoSleep = "You can only sleep at night.",
        TutorialTitle = "How to play",
        Tutorial =
        [
            "Strike cubes to gather them.",
            "Place cubes to build.",
            "Drink water, eat, stay alive.",
            "Sleep in your bed at night.",
            "Save from the pause screen.",
        ],
        Ok = "OK",
        Packs = ["Supply pack", "Iron pack", "Diamond pack", "Spear pack"],
        Take = "Take",
        Frees = "Frees:",
    };

    /// <summary>
    /// Ok is written here in Cyrillic letters, so it does not equal the Latin "OK" of the other
    /// sets when compared as a string.
    /// </summary>
    private static readonly RestTexts Russian = new()
    {
        Sleep = "Спать",
        NoSleep = "Спать можно только ночью.",
        TutorialTitle = "Как играть",
        Tutorial =
        [
            "Бейте блоки, чтобы собрать их.",
            "Ставьте блоки, чтобы строить.",
            "Пейте, ешьте, выживайте.",
            "Спите ночью в своей кровати.",
            "Сохраняйтесь в меню паузы.",
        ],
        Ok = "ОК",
        Packs = ["Набор припасов", "Железный набор", "Алмазный набор", "Набор копий"],
        Take = "Взять",
        Frees = "Открывает:",
    };

    private static readonly RestTexts Portuguese = new()
    {
        Sleep = "Dormir",
        NoSleep = "Só é possível dormir à noite.",
        TutorialTitle = "Como jogar",
        Tutorial =
        [
            "Golpeie blocos para coletá-los.",
            "Coloque blocos para construir.",
            "Beba água, coma, sobreviva.",
            "Durma na sua cama à noite.",
            "Salve na tela de pausa.",
        ],
        Ok = "OK",
        Packs = ["Suprimentos", "Kit de ferro", "Kit de diamante", "Kit de lanças"],
        Take = "Pegar",
        Frees = "Libera:",
    };

    private static readonly RestTexts German = new()
    {
        Sleep = "Schlafen",
        NoSleep = "Schlafen geht nur nachts.",
        TutorialTitle = "So wird gespielt",
        Tutorial =
        [
            "Schlag Blöcke, um sie zu sammeln.",
            "Setze Blöcke, um zu bauen.",
            "Trink, iss und bleib am Leben.",
            "Schlaf nachts in deinem Bett.",
            "Speichern im Pausenmenü.",
        ],
        Ok = "OK",
        Packs = ["Vorratspaket", "Eisenpaket", "Diamantpaket", "Speerpaket"],
        Take = "Nehmen",
        Frees = "Schaltet frei:",
    };

    private static readonly RestTexts Italian = new()
    {
        Sleep = "Dormi",
        NoSleep = "Puoi dormire solo di notte.",
        TutorialTitle = "Come si gioca",
        Tutorial =
        [
            "Colpisci i blocchi per raccoglierli.",
            "Piazza blocchi per costruire.",
            "Bevi, mangia, sopravvivi.",
            "Dormi nel tuo letto di notte.",
            "Salva dal menu di pausa.",
        ],
        Ok = "OK",
        Packs = ["Pacco scorte", "Pacco ferro", "Pacco diamante", "Pacco lance"],
        Take = "Prendi",
        Frees = "Sblocca:",
    };

    private static readonly RestTexts Japanese = new()
    {
        Sleep = "寝る",
        NoSleep = "眠れるのは夜だけです。",
        TutorialTitle = "遊び方",
        Tutorial =
        [
            "ブロックを叩いて集めよう。",
            "ブロックを置いて建てよう。",
            "水を飲み、食べて生き延びよう。",
            "夜はベッドで眠ろう。",
            "ポーズ画面でセーブできる。",
        ],
        Ok = "OK",
        Packs = ["補給パック", "鉄パック", "ダイヤパック", "槍パック"],
        Take = "もらう",
        Frees = "解放:",
    };
}
