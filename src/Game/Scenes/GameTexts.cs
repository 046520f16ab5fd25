/*
 * Holds the game scene's wording as six immutable instances, one per interface language, built
 * once when the type is first used. For hands a caller one of these shared instances, and the
 * caller reads labels as properties and mission texts by index. Nothing is looked up by key or
 * formatted at run time, so numbers inside the sentences are plain text and must be kept in step
 * by hand with the counts the game tests.
 */
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The game scene's own texts in the six interface languages: the mission descriptions (missions 0 to 10,
/// matching the needed counts of <see cref="Recipes.MissionNeedCount"/>), the completion text and the
/// labels of the screens. Any other device language reads English.
/// </summary>
public sealed class GameTexts
{
    /// <summary>
    /// The language these texts are written in, which need not be the one asked for: a device
    /// language outside the six gets the English instance, and this then says English.
    /// </summary>
    public required SystemLanguage Language { get; init; }
    /// <summary>
    /// The position is the mission number, so inserting or reordering entries shifts every later
    /// mission in that language. Entries 0 to 9 are tasks and entry 10 is the closing message.
    /// Tasks 0 and 7 read the same, so a text cannot serve to identify its mission. The compiler
    /// does not check the length: a list that is one entry short still builds.
    /// </summary>
    public required IReadOnlyList<string> Missions { get; init; }
    public required string MissionComplete { get; init; }
    public required string Inventory { get; init; }
    public required string Crafting { get; init; }
    public required string Craft { get; init; }
    /// <summary>
    /// A separate full phrase and not Craft with a suffix, because word order differs: German puts
    /// the verb last, and Japanese says to watch the ad first.
    /// </summary>
    public required string CraftForAd { get; init; }
    public required string Shop { get; init; }
    public required string StarterPack { get; init; }
    public required string NightPack { get; init; }
    public required string Pause { get; init; }
    public required string Resume { get; init; }
    public required string Save { get; init; }
    public required string Quit { get; init; }
    public required string Died { get; init; }
    public required string Restart { get; init; }
    public required string Close { get; init; }
    public required string Ok { get; init; }

    /// <summary>
    /// The six instances go in by position and share one type, so swapping two still compiles and
    /// shows players the wrong language. A seventh language needs its own instance and a place in
    /// this call.
    /// </summary>
    public static GameTexts For(SystemLanguage language) =>
        Languages.Pick(language, English, Russian, Portuguese, German, Italian, Japanese);

    /// <summary>
    /// The fallback for other device languages as well as the English text. Every property is
    /// required, so a new label stops the build until all six instances supply it. Entry 4 must
    /// stay the building task, since GameParts.BuildingMission is 4, and its "7" is the number of
    /// placements at which that mission's events begin.
    /// </summary>
    private static readonly GameTexts English = new()
    {
        Language = SystemLanguage.English,
        Missions =
        [
            "Break 3 wood blocks",
            "Break an iron block",
            "Craft an iron hammer",
            "Break 2 more wood blocks",
            "Build: place 7 blocks",
            "Hunt an animal",
            "Eat some meat from your inventory",
            "Break 3 wood blocks",
            "Craft a bed",
            "Place the bed",
            "All missions complete! Survive and build as you like.",
        ],
        MissionComplete = "Mission complete!",
        Inventory = "Inventory",
        Crafting = "Crafting",
        Craft = "Craft",
        CraftForAd = "Craft for an ad",
        Shop = "Shop",
        StarterPack = "Starter pack",
        NightPack = "Night pack",
        Pause = "Pause",
        Resume = "Resume",
        Save = "Save",
        Quit = "Quit",
        Died = "You died",
        Restart = "Restart",
        Close = "Close",
        Ok = "OK",
    };

    /// <summary>
    /// Russian nouns change with the number: 2 and 3 take "блока" but 7 takes "блоков", so changing
    /// a count can mean changing the word after it too. The player is addressed with the polite
    /// plural throughout.
    /// </summary>
    private static readonly GameTexts Russian = new()
    {
        Language = SystemLanguage.Russian,
        Missions =
        [
            "Сломайте 3 деревянных блока",
            "Сломайте железный блок",
            "Создайте железный молот",
            "Сломайте ещё 2 деревянных блока",
            "Стройте: поставьте 7 блоков",
            "Добудьте животное на охоте",
            "Съешьте мясо из инвентаря",
            "Сломайте 3 деревянных блока",
            "Создайте кровать",
            "Поставьте кровать",
            "Все задания выполнены! Выживайте и стройте как хотите.",
        ],
        MissionComplete = "Задание выполнено!",
        Inventory = "Инвентарь",
        Crafting = "Создание",
        Craft = "Создать",
        CraftForAd = "Создать за рекламу",
        Shop = "Магазин",
        StarterPack = "Стартовый набор",
        NightPack = "Ночной набор",
        Pause = "Пауза",
        Resume = "Продолжить",
        Save = "Сохранить",
        Quit = "Выйти",
        Died = "Вы погибли",
        Restart = "Начать заново",
        Close = "Закрыть",
        Ok = "ОК",
    };

    /// <summary>
    /// Worded the Brazilian way, as in "Você" and "Salvar". Missions are imperatives, while button
    /// labels such as "Fabricar" and "Sair" are infinitives.
    /// </summary>
    private static readonly GameTexts Portuguese = new()
    {
        Language = SystemLanguage.Portuguese,
        Missions =
        [
            "Quebre 3 blocos de madeira",
            "Quebre um bloco de ferro",
            "Fabrique um martelo de ferro",
            "Quebre mais 2 blocos de madeira",
            "Construa: coloque 7 blocos",
            "Cace um animal",
            "Coma carne do seu inventário",
            "Quebre 3 blocos de madeira",
            "Fabrique uma cama",
            "Coloque a cama",
            "Todas as missões concluídas! Sobreviva e construa à vontade.",
        ],
        MissionComplete = "Missão concluída!",
        Inventory = "Inventário",
        Crafting = "Fabricação",
        Craft = "Fabricar",
        CraftForAd = "Fabricar com anúncio",
        Shop = "Loja",
        StarterPack = "Pacote inicial",
        NightPack = "Pacote noturno",
        Pause = "Pausa",
        Resume = "Continuar",
        Save = "Salvar",
        Quit = "Sair",
        Died = "Você morreu",
        Restart = "Recomeçar",
        Close = "Fechar",
        Ok = "OK",
    };

    /// <summary>
    /// In the missions "Baue ... ab" means break and "Baue" alone means build, so losing the final
    /// "ab" reverses the task. "Shop", "Pause" and "OK" match the English because German uses the
    /// same words, not because a translation is missing.
    /// </summary>
    private static readonly GameTexts German = new()
    {
        Language = SystemLanguage.German,
        Missions =
        [
            "Baue 3 Holzblöcke ab",
            "Baue einen Eisenblock ab",
            "Stelle einen Eisenhammer her",
            "Baue 2 weitere Holzblöcke ab",
            "Baue etwas: Setze 7 Blöcke",
            "Jage ein Tier",
            "Iss Fleisch aus deinem Inventar",
            "Baue 3 Holzblöcke ab",
            "Stelle ein Bett her",
            "Stelle das Bett auf",
            "Alle Missionen erfüllt! Überlebe und baue, was du willst.",
        ],
        MissionComplete = "Mission erfüllt!",
        Inventory = "Inventar",
        Crafting = "Herstellung",
        Craft = "Herstellen",
        CraftForAd = "Mit Werbung herstellen",
        Shop = "Shop",
        StarterPack = "Starterpaket",
        NightPack = "Nachtpaket",
        Pause = "Pause",
        Resume = "Weiter",
        Save = "Speichern",
        Quit = "Beenden",
        Died = "Du bist gestorben",
        Restart = "Neu starten",
        Close = "Schließen",
        Ok = "OK",
    };

    /// <summary>
    /// Addresses the player informally, and the buttons use the same imperative as the missions:
    /// "Crea" is both the Craft label and the opening of missions 2 and 8. CraftForAd speaks of a
    /// video where the other languages name an ad.
    /// </summary>
    private static readonly GameTexts Italian = new()
    {
        Language = SystemLanguage.Italian,
        Missions =
        [
            "Rompi 3 blocchi di legno",
            "Rompi un blocco di ferro",
            "Crea un martello di ferro",
            "Rompi altri 2 blocchi di legno",
            "Costruisci: posiziona 7 blocchi",
            "Caccia un animale",
            "Mangia un po' di carne dall'inventario",
            "Rompi 3 blocchi di legno",
            "Crea un letto",
            "Posiziona il letto",
            "Tutte le missioni completate! Sopravvivi e costruisci come vuoi.",
        ],
        MissionComplete = "Missione completata!",
        Inventory = "Inventario",
        Crafting = "Creazione",
        Craft = "Crea",
        CraftForAd = "Crea con un video",
        Shop = "Negozio",
        StarterPack = "Pacchetto iniziale",
        NightPack = "Pacchetto notte",
        Pause = "Pausa",
        Resume = "Riprendi",
        Save = "Salva",
        Quit = "Esci",
        Died = "Sei morto",
        Restart = "Ricomincia",
        Close = "Chiudi",
        Ok = "OK",
    };

    /// <summary>
    /// Counts carry the counter "個" after the digit, and mission 1 spells out its 1 where the other
    /// languages use an article or no number, so a changed count there has to be edited here as a
    /// digit.
    /// </summary>
    private static readonly GameTexts Japanese = new()
    {
        Language = SystemLanguage.Japanese,
        Missions =
        [
            "木のブロックを3個壊そう",
            "鉄のブロックを1個壊そう",
            "鉄のハンマーを作ろう",
            "木のブロックをあと2個壊そう",
            "建築しよう：ブロックを7個置こう",
            "動物を狩ろう",
            "インベントリから肉を食べよう",
            "木のブロックを3個壊そう",
            "ベッドを作ろう",
            "ベッドを置こう",
            "すべてのミッションを達成！自由に生き抜いて建築しよう。",
        ],
        MissionComplete = "ミッション達成！",
        Inventory = "インベントリ",
        Crafting = "クラフト",
        Craft = "作る",
        CraftForAd = "広告を見て作る",
        Shop = "ショップ",
        StarterPack = "スターターパック",
        NightPack = "ナイトパック",
        Pause = "ポーズ",
        Resume = "再開",
        Save = "セーブ",
        Quit = "終了",
        Died = "やられてしまった",
        Restart = "リスタート",
        Close = "閉じる",
        Ok = "OK",
    };
}
