namespace Blockwild.Game.Localisation;

/// <summary>The ad facade's dialog choices and the loop dialog's question; the reward questions are in <see cref="MessageTexts"/>.</summary>
public static class DialogTexts
{
    public static readonly Phrase Yes = new("Yes", "Да", "Sim", "Ja", "Sì", "はい");

    public static readonly Phrase No = new("No", "Нет", "Não", "Nein", "No", "いいえ");

    public static readonly Phrase WatchVideo = new(
        "Watch a short video?", "Посмотреть короткое видео?", "Assistir a um vídeo curto?",
        "Ein kurzes Video ansehen?", "Guardare un breve video?", "短い動画を見ますか？");
}
