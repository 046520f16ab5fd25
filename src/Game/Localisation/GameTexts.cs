namespace Blockwild.Game.Localisation;

/// <summary>
/// The game scene's own texts in the six interface languages: the mission descriptions, the completion text and
/// the labels of the screens.
/// </summary>
public static class GameTexts
{
    /// <summary>Missions 0 to 10, matching the needed counts of <see cref="Recipes.MissionNeedCount"/>; the last is shown once all are done.</summary>
    public static readonly IReadOnlyList<Phrase> Missions =
    [
        new(
            "Break 3 wood blocks", "Сломайте 3 деревянных блока",
            "Quebre 3 blocos de madeira", "Baue 3 Holzblöcke ab",
            "Rompi 3 blocchi di legno", "木のブロックを3個壊そう"),
        new(
            "Break an iron block", "Сломайте железный блок",
            "Quebre um bloco de ferro", "Baue einen Eisenblock ab",
            "Rompi un blocco di ferro", "鉄のブロックを1個壊そう"),
        new(
            "Craft an iron hammer", "Создайте железный молот",
            "Fabrique um martelo de ferro", "Stelle einen Eisenhammer her",
            "Crea un martello di ferro", "鉄のハンマーを作ろう"),
        new(
            "Break 2 more wood blocks", "Сломайте ещё 2 деревянных блока",
            "Quebre mais 2 blocos de madeira", "Baue 2 weitere Holzblöcke ab",
            "Rompi altri 2 blocchi di legno", "木のブロックをあと2個壊そう"),
        new(
            "Build: place 7 blocks", "Стройте: поставьте 7 блоков",
            "Construa: coloque 7 blocos", "Baue etwas: Setze 7 Blöcke",
            "Costruisci: posiziona 7 blocchi", "建築しよう：ブロックを7個置こう"),
        new("Hunt an animal", "Добудьте животное на охоте", "Cace um animal", "Jage ein Tier", "Caccia un animale", "動物を狩ろう"),
        new(
            "Eat some meat from your inventory", "Съешьте мясо из инвентаря",
            "Coma carne do seu inventário", "Iss Fleisch aus deinem Inventar",
            "Mangia un po' di carne dall'inventario", "インベントリから肉を食べよう"),
        new(
            "Break 3 wood blocks", "Сломайте 3 деревянных блока",
            "Quebre 3 blocos de madeira", "Baue 3 Holzblöcke ab",
            "Rompi 3 blocchi di legno", "木のブロックを3個壊そう"),
        new("Craft a bed", "Создайте кровать", "Fabrique uma cama", "Stelle ein Bett her", "Crea un letto", "ベッドを作ろう"),
        new("Place the bed", "Поставьте кровать", "Coloque a cama", "Stelle das Bett auf", "Posiziona il letto", "ベッドを置こう"),
        new(
            "All missions complete! Survive and build as you like.", "Все задания выполнены! Выживайте и стройте как хотите.",
            "Todas as missões concluídas! Sobreviva e construa à vontade.", "Alle Missionen erfüllt! Überlebe und baue, was du willst.",
            "Tutte le missioni completate! Sopravvivi e costruisci come vuoi.", "すべてのミッションを達成！自由に生き抜いて建築しよう。"),
    ];

    /// <summary>A mission with the events counted so far: {0} the mission, {1} the count, {2} the count it needs.</summary>
    public static readonly Phrase MissionProgress = new("{0} — {1}/{2}", "{0} — {1}/{2}", "{0} — {1}/{2}", "{0} — {1}/{2}", "{0} — {1}/{2}", "{0}（{1}/{2}）");

    public static readonly Phrase MissionComplete = new("Mission complete!", "Задание выполнено!", "Missão concluída!", "Mission erfüllt!", "Missione completata!", "ミッション達成！");

    public static readonly Phrase Inventory = new("Inventory", "Инвентарь", "Inventário", "Inventar", "Inventario", "インベントリ");

    public static readonly Phrase Crafting = new("Crafting", "Создание", "Fabricação", "Herstellung", "Creazione", "クラフト");

    public static readonly Phrase Craft = new("Craft", "Создать", "Fabricar", "Herstellen", "Crea", "作る");

    public static readonly Phrase CraftForAd = new("Craft for an ad", "Создать за рекламу", "Fabricar com anúncio", "Mit Werbung herstellen", "Crea con un video", "広告を見て作る");

    public static readonly Phrase Shop = new("Shop", "Магазин", "Loja", "Shop", "Negozio", "ショップ");

    public static readonly Phrase StarterPack = new("Starter pack", "Стартовый набор", "Pacote inicial", "Starterpaket", "Pacchetto iniziale", "スターターパック");

    public static readonly Phrase NightPack = new("Night pack", "Ночной набор", "Pacote noturno", "Nachtpaket", "Pacchetto notte", "ナイトパック");

    public static readonly Phrase Pause = new("Pause", "Пауза", "Pausa", "Pause", "Pausa", "ポーズ");

    public static readonly Phrase Resume = new("Resume", "Продолжить", "Continuar", "Weiter", "Riprendi", "再開");

    public static readonly Phrase Save = new("Save", "Сохранить", "Salvar", "Speichern", "Salva", "セーブ");

    public static readonly Phrase Quit = new("Quit", "Выйти", "Sair", "Beenden", "Esci", "終了");

    public static readonly Phrase Died = new("You died", "Вы погибли", "Você morreu", "Du bist gestorben", "Sei morto", "やられてしまった");

    public static readonly Phrase Restart = new("Restart", "Начать заново", "Recomeçar", "Neu starten", "Ricomincia", "リスタート");

    public static readonly Phrase Close = new("Close", "Закрыть", "Fechar", "Schließen", "Chiudi", "閉じる");

    public static readonly Phrase Ok = new("OK", "ОК", "OK", "OK", "OK", "OK");
}
