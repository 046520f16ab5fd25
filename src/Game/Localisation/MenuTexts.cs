namespace Blockwild.Game.Localisation;

/// <summary>The texts of the title screen and the main menu.</summary>
public static class MenuTexts
{
    public static readonly Phrase Tagline = new(
        "Break, build, survive.", "Ломай, строй, выживай.", "Quebre, construa, sobreviva.",
        "Abbauen, bauen, überleben.", "Rompi, costruisci, sopravvivi.", "壊して、作って、生き抜こう。");

    public static readonly Phrase Play = new("Play", "Играть", "Jogar", "Spielen", "Gioca", "プレイ");

    public static readonly Phrase Loading = new(
        "Loading…", "Загрузка…", "Carregando…", "Wird geladen…", "Caricamento…", "読み込み中…");

    /// <summary>The fair-play notice that only OPPO builds show.</summary>
    public static readonly Phrase PlayInModeration = new(
        "Play in moderation and take regular breaks.", "Играйте в меру и не забывайте отдыхать.",
        "Jogue com moderação e faça pausas regulares.", "Spiele in Maßen und mach regelmäßig Pausen.",
        "Gioca con moderazione e fai pause regolari.", "ゲームはほどほどに。適度に休憩をとりましょう。");

    public static readonly Phrase NewGame = new("New game", "Новая игра", "Novo jogo", "Neues Spiel", "Nuova partita", "はじめから");

    public static readonly Phrase Continue = new("Continue", "Продолжить", "Continuar", "Fortsetzen", "Continua", "つづきから");

    public static readonly Phrase Settings = new("Settings", "Настройки", "Configurações", "Einstellungen", "Impostazioni", "設定");

    public static readonly Phrase Language = new("Language", "Язык", "Idioma", "Sprache", "Lingua", "言語");

    /// <summary>Each language's own name, so the picker shows the current language in itself.</summary>
    public static readonly Phrase LanguageName = new("English", "Русский", "Português", "Deutsch", "Italiano", "日本語");

    public static readonly Phrase RateGame = new("Rate the game", "Оценить игру", "Avaliar o jogo", "Spiel bewerten", "Valuta il gioco", "ゲームを評価");

    public static readonly Phrase MoreGames = new("More games", "Другие игры", "Mais jogos", "Weitere Spiele", "Altri giochi", "ほかのゲーム");

    public static readonly Phrase HomePage = new("Home page", "Сайт игры", "Site do jogo", "Webseite", "Sito del gioco", "公式サイト");

    public static readonly Phrase ReportProblem = new(
        "Report a problem", "Сообщить об ошибке", "Relatar um problema", "Problem melden", "Segnala un problema", "不具合を報告");
}
