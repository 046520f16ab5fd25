using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>What the player is told about their saves: a save that did not reach the disk, a damaged file set aside, a folder another game holds.</summary>
public static class SaveTexts
{
    public static readonly Phrase DiskFull = new(
        "Could not save: the disk is full.", "Не удалось сохранить: диск заполнен.",
        "Não foi possível salvar: o disco está cheio.", "Speichern fehlgeschlagen: Der Datenträger ist voll.",
        "Impossibile salvare: il disco è pieno.", "セーブできません：ディスクがいっぱいです。");

    public static readonly Phrase NotPermitted = new(
        "Could not save: the data folder cannot be written.", "Не удалось сохранить: в папку данных нельзя записать.",
        "Não foi possível salvar: a pasta de dados não pode ser gravada.", "Speichern fehlgeschlagen: In den Datenordner kann nicht geschrieben werden.",
        "Impossibile salvare: la cartella dei dati non è scrivibile.", "セーブできません：データフォルダーに書き込めません。");

    public static readonly Phrase FolderInUse = new(
        "Could not save: another Blockwild is using the data folder.", "Не удалось сохранить: папку данных использует другая копия Blockwild.",
        "Não foi possível salvar: outro Blockwild está usando a pasta de dados.", "Speichern fehlgeschlagen: Ein anderes Blockwild benutzt den Datenordner.",
        "Impossibile salvare: un altro Blockwild sta usando la cartella dei dati.", "セーブできません：別の Blockwild がデータフォルダーを使用中です。");

    public static readonly Phrase Failed = new(
        "Could not save the game.", "Не удалось сохранить игру.",
        "Não foi possível salvar o jogo.", "Das Spiel konnte nicht gespeichert werden.",
        "Impossibile salvare la partita.", "ゲームをセーブできませんでした。");

    public static readonly Phrase PreviousKept = new(
        "Your previous save is kept. The game tries again at the next save.", "Прежнее сохранение цело. Игра попробует снова при следующем сохранении.",
        "Seu jogo salvo anterior foi mantido. O jogo tenta de novo no próximo salvamento.", "Dein letzter Spielstand bleibt erhalten. Beim nächsten Speichern wird es erneut versucht.",
        "Il salvataggio precedente è conservato. Il gioco riprova al prossimo salvataggio.", "前のセーブデータは残っています。次のセーブでもう一度試します。");

    public static readonly Phrase Autosaved = new("Saved", "Сохранено", "Salvo", "Gespeichert", "Salvato", "セーブ済み");

    public static readonly Phrase DamagedFromBackup = new(
        "The saved game was damaged; it was set aside and the backup was loaded.", "Сохранение было повреждено; оно отложено, загружена резервная копия.",
        "O jogo salvo estava danificado; foi posto de lado e a cópia de segurança foi carregada.", "Der Spielstand war beschädigt; er wurde beiseitegelegt und die Sicherung geladen.",
        "Il salvataggio era danneggiato; è stato messo da parte ed è stata caricata la copia di riserva.", "セーブデータが壊れていたため別に保管し、バックアップを読み込みました。");

    public static readonly Phrase DamagedPartly = new(
        "Part of the saved game was damaged; the rest was loaded and a copy set aside.", "Часть сохранения была повреждена; остальное загружено, копия отложена.",
        "Parte do jogo salvo estava danificada; o resto foi carregado e uma cópia posta de lado.", "Ein Teil des Spielstands war beschädigt; der Rest wurde geladen und eine Kopie beiseitegelegt.",
        "Parte del salvataggio era danneggiata; il resto è stato caricato e una copia messa da parte.", "セーブデータの一部が壊れていました。残りを読み込み、コピーを別に保管しました。");

    public static readonly Phrase DamagedLost = new(
        "The saved game was damaged and set aside, and no sound backup was found: the game starts afresh.", "Сохранение повреждено и отложено, исправной резервной копии нет: игра начинается заново.",
        "O jogo salvo estava danificado e foi posto de lado, e não há cópia de segurança boa: o jogo começa do zero.", "Der Spielstand war beschädigt und wurde beiseitegelegt, eine gute Sicherung gibt es nicht: Das Spiel beginnt neu.",
        "Il salvataggio era danneggiato ed è stato messo da parte, e non c'è una copia di riserva valida: il gioco ricomincia.", "セーブデータが壊れていたため別に保管しました。正常なバックアップがないため、最初から始まります。");

    public static readonly Phrase SecondGame = new(
        "Another Blockwild is using this data folder: this game runs without saving.", "Эту папку данных использует другая копия Blockwild: эта игра идёт без сохранения.",
        "Outro Blockwild está usando esta pasta de dados: este jogo roda sem salvar.", "Ein anderes Blockwild benutzt diesen Datenordner: Dieses Spiel läuft ohne Speichern.",
        "Un altro Blockwild sta usando questa cartella dei dati: questa partita non salva.", "別の Blockwild がこのデータフォルダーを使用中です：このゲームはセーブしません。");

    /// <summary>What the player reads when a save ended with <paramref name="outcome"/>; null for a save that reached the disk.</summary>
    public static Phrase? ForFailure(FlushOutcome outcome) => outcome switch
    {
        FlushOutcome.Saved => null,
        FlushOutcome.DiskFull => DiskFull,
        FlushOutcome.NotPermitted => NotPermitted,
        FlushOutcome.FolderInUse => FolderInUse,
        _ => Failed,
    };

    /// <summary>What the player reads about the saved game found at the start; null when it was sound.</summary>
    public static Phrase? ForOpening(StoreOpening opening) => opening switch
    {
        StoreOpening.FromBackup => DamagedFromBackup,
        StoreOpening.EntriesLeftOut => DamagedPartly,
        StoreOpening.Empty => DamagedLost,
        _ => null,
    };
}
