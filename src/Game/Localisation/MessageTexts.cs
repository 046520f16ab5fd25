using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Items;
using Blockwild.Game.Progress;
using Blockwild.Game.World;
using Rewards = Blockwild.Game.Ads.Ads;

namespace Blockwild.Game.Localisation;

/// <summary>
/// The messages the game writes with fixed texts (the reward questions, the crafting, saving and sleeping progress), as
/// the player reads them in each language. A progress text keeps the percentage the game appended.
/// </summary>
public static class MessageTexts
{
    private static readonly IReadOnlyDictionary<string, Phrase> Whole = new Dictionary<string, Phrase>(StringComparer.Ordinal)
    {
        [Rewards.HealthQuestion] = new(
            "Watch a short video to fill your health?", "Посмотреть короткое видео, чтобы восполнить здоровье?",
            "Assistir a um vídeo curto para recuperar a vida?", "Ein kurzes Video ansehen, um die Gesundheit aufzufüllen?",
            "Guardare un breve video per ricaricare la salute?", "短い動画を見て体力を回復しますか？"),
        [Rewards.WaterQuestion] = new(
            "Watch a short video to quench your thirst?", "Посмотреть короткое видео, чтобы утолить жажду?",
            "Assistir a um vídeo curto para matar a sede?", "Ein kurzes Video ansehen, um den Durst zu stillen?",
            "Guardare un breve video per dissetarti?", "短い動画を見てのどの渇きをいやしますか？"),
        [Rewards.StarterPackQuestion] = new(
            "Watch a short video to get the starter pack?", "Посмотреть короткое видео и получить стартовый набор?",
            "Assistir a um vídeo curto para ganhar o pacote inicial?", "Ein kurzes Video ansehen, um das Starterpaket zu bekommen?",
            "Guardare un breve video per ottenere il pacchetto iniziale?", "短い動画を見てスターターパックをもらいますか？"),
        [ReceptManager.RewardDialogText] = new(
            "Watch a short video to craft this item at once?", "Посмотреть короткое видео, чтобы сразу создать этот предмет?",
            "Assistir a um vídeo curto para fabricar este item agora?", "Ein kurzes Video ansehen, um diesen Gegenstand sofort herzustellen?",
            "Guardare un breve video per creare subito questo oggetto?", "短い動画を見てこのアイテムをすぐに作りますか？"),
        [SaveLoad.FinalText] = new("Game saved!", "Игра сохранена!", "Jogo salvo!", "Spiel gespeichert!", "Partita salvata!", "セーブしました！"),
        [DayNightCycle.SleepFinalText] = new("Good morning!", "Доброе утро!", "Bom dia!", "Guten Morgen!", "Buongiorno!", "おはよう！"),
        [ReceptManager.FinalText] = new("Crafted!", "Готово!", "Fabricado!", "Hergestellt!", "Creato!", "完成！"),
    };

    private static readonly (string Prefix, Phrase Shown)[] Progress =
    [
        (SaveLoad.StepText, new("Saving… ", "Сохранение… ", "Salvando… ", "Speichern… ", "Salvataggio… ", "セーブ中… ")),
        (DayNightCycle.SleepStepText, new("Sleeping… ", "Сон… ", "Dormindo… ", "Schlafen… ", "Dormendo… ", "睡眠中… ")),
        (ReceptManager.StepText, new("Crafting… ", "Изготовление… ", "Fabricando… ", "Herstellen… ", "Creazione… ", "製作中… ")),
    ];

    /// <summary><paramref name="text"/> as the player reads it in <paramref name="language"/>; a text of no known message stays as it is.</summary>
    public static string In(string text, SystemLanguage language)
    {
        if (Whole.TryGetValue(text, out var whole)) return whole.In(language);
        foreach (var (prefix, shown) in Progress)
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal)) return shown.In(language) + text[prefix.Length..];
        }
        return text;
    }
}
