namespace Blockwild.Game.Localisation;

/// <summary>The texts of the sleep button, the no-sleep panel, the first-start tutorial and the shop's packs, in the six interface languages.</summary>
public static class RestTexts
{
    public static readonly Phrase Sleep = new("Sleep", "Спать", "Dormir", "Schlafen", "Dormi", "寝る");

    public static readonly Phrase NoSleep = new(
        "You can only sleep at night.", "Спать можно только ночью.",
        "Só é possível dormir à noite.", "Schlafen geht nur nachts.",
        "Puoi dormire solo di notte.", "眠れるのは夜だけです。");

    public static readonly Phrase TutorialTitle = new("How to play", "Как играть", "Como jogar", "So wird gespielt", "Come si gioca", "遊び方");

    public static readonly IReadOnlyList<Phrase> Tutorial =
    [
        new(
            "Strike cubes to gather them.", "Бейте блоки, чтобы собрать их.",
            "Golpeie blocos para coletá-los.", "Schlag Blöcke, um sie zu sammeln.",
            "Colpisci i blocchi per raccoglierli.", "ブロックを叩いて集めよう。"),
        new(
            "Place cubes to build.", "Ставьте блоки, чтобы строить.",
            "Coloque blocos para construir.", "Setze Blöcke, um zu bauen.",
            "Piazza blocchi per costruire.", "ブロックを置いて建てよう。"),
        new(
            "Drink water, eat, stay alive.", "Пейте, ешьте, выживайте.",
            "Beba água, coma, sobreviva.", "Trink, iss und bleib am Leben.",
            "Bevi, mangia, sopravvivi.", "水を飲み、食べて生き延びよう。"),
        new(
            "Sleep in your bed at night.", "Спите ночью в своей кровати.",
            "Durma na sua cama à noite.", "Schlaf nachts in deinem Bett.",
            "Dormi nel tuo letto di notte.", "夜はベッドで眠ろう。"),
        new(
            "Save from the pause screen.", "Сохраняйтесь в меню паузы.",
            "Salve na tela de pausa.", "Speichern im Pausenmenü.",
            "Salva dal menu di pausa.", "ポーズ画面でセーブできる。"),
    ];

    public static readonly Phrase Ok = new("OK", "ОК", "OK", "OK", "OK", "OK");

    /// <summary>The names of the shop's four packs, in the order of their controls.</summary>
    public static readonly IReadOnlyList<Phrase> Packs =
    [
        new("Supply pack", "Набор припасов", "Suprimentos", "Vorratspaket", "Pacco scorte", "補給パック"),
        new("Iron pack", "Железный набор", "Kit de ferro", "Eisenpaket", "Pacco ferro", "鉄パック"),
        new("Diamond pack", "Алмазный набор", "Kit de diamante", "Diamantpaket", "Pacco diamante", "ダイヤパック"),
        new("Spear pack", "Набор копий", "Kit de lanças", "Speerpaket", "Pacco lance", "槍パック"),
    ];

    public static readonly Phrase Take = new("Take", "Взять", "Pegar", "Nehmen", "Prendi", "もらう");

    public static readonly Phrase Frees = new("Frees:", "Открывает:", "Libera:", "Schaltet frei:", "Sblocca:", "解放:");
}
