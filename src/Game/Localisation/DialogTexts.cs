using Blockwild.Engine;
using Blockwild.Game.Items;
using Rewards = Blockwild.Game.Ads.Ads;

namespace Blockwild.Game.Localisation;

/// <summary>
/// What the ad facade's dialogs say to the player. The game asks its reward questions with fixed texts; the
/// dialog shows each of those in the player's language, and any other question as it was asked.
/// </summary>
public static class DialogTexts
{
    public static readonly Phrase Yes = new("Yes", "Да", "Sim", "Ja", "Sì", "はい");

    public static readonly Phrase No = new("No", "Нет", "Não", "Nein", "No", "いいえ");

    public static readonly Phrase WatchVideo = new(
        "Watch a short video?", "Посмотреть короткое видео?", "Assistir a um vídeo curto?",
        "Ein kurzes Video ansehen?", "Guardare un breve video?", "短い動画を見ますか？");

    private static readonly IReadOnlyDictionary<string, Phrase> Questions = new Dictionary<string, Phrase>(StringComparer.Ordinal)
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
    };

    /// <summary>The question as the player reads it in <paramref name="language"/>.</summary>
    public static string Question(string asked, SystemLanguage language) =>
        Questions.TryGetValue(asked, out var phrase) ? phrase.In(language) : asked;
}
