namespace Blockwild.Game.Localisation;

/// <summary>The texts of the Worlds screen and of the worlds themselves. "{0}" stands for a number or a name.</summary>
public static class WorldTexts
{
    public static readonly Phrase Worlds = new("Worlds", "Миры", "Mundos", "Welten", "Mondi", "ワールド");

    /// <summary>The name a new world gets: "World 3".</summary>
    public static readonly Phrase DefaultName = new("World {0}", "Мир {0}", "Mundo {0}", "Welt {0}", "Mondo {0}", "ワールド {0}");

    /// <summary>The name of a duplicate: "World 3 (copy)".</summary>
    public static readonly Phrase CopyName = new("{0} (copy)", "{0} (копия)", "{0} (cópia)", "{0} (Kopie)", "{0} (copia)", "{0}（コピー）");

    public static readonly Phrase Play = new("Play", "Играть", "Jogar", "Spielen", "Gioca", "プレイ");

    public static readonly Phrase Rename = new("Rename", "Переименовать", "Renomear", "Umbenennen", "Rinomina", "名前を変更");

    public static readonly Phrase Duplicate = new("Duplicate", "Копировать", "Duplicar", "Duplizieren", "Duplica", "複製");

    public static readonly Phrase Delete = new("Delete", "Удалить", "Excluir", "Löschen", "Elimina", "削除");

    public static readonly Phrase Back = new("Back", "Назад", "Voltar", "Zurück", "Indietro", "もどる");

    public static readonly Phrase Cancel = new("Cancel", "Отмена", "Cancelar", "Abbrechen", "Annulla", "キャンセル");

    public static readonly Phrase Done = new("OK", "ОК", "OK", "OK", "OK", "OK");

    /// <summary>The mission reached: "Mission 4 of 10".</summary>
    public static readonly Phrase MissionReached = new(
        "Mission {0} of 10", "Задание {0} из 10", "Missão {0} de 10", "Auftrag {0} von 10", "Missione {0} di 10", "ミッション {0}/10");

    public static readonly Phrase AllMissionsDone = new(
        "All missions done", "Все задания выполнены", "Todas as missões concluídas", "Alle Aufträge erledigt", "Tutte le missioni completate", "全ミッション達成");

    /// <summary>Before the time a world was last played: "Last played 2026-12-25 14:03".</summary>
    public static readonly Phrase LastPlayed = new(
        "Last played {0}", "Последняя игра {0}", "Jogado em {0}", "Zuletzt gespielt {0}", "Ultima partita {0}", "最終プレイ {0}");

    public static readonly Phrase NeverSaved = new("Not saved yet", "Ещё не сохранён", "Ainda não salvo", "Noch nicht gespeichert", "Non ancora salvato", "まだセーブしていません");

    public static readonly Phrase Damaged = new(
        "Damaged: its save cannot be read. Its files are kept in its folder.",
        "Повреждён: сохранение не читается. Файлы остались в его папке.",
        "Danificado: o salvamento não pode ser lido. Os arquivos ficam na pasta dele.",
        "Beschädigt: der Spielstand ist nicht lesbar. Die Dateien bleiben in seinem Ordner.",
        "Danneggiato: il salvataggio non si legge. I file restano nella sua cartella.",
        "破損：セーブを読み込めません。ファイルはフォルダーに残してあります。");

    public static readonly Phrase NoWorlds = new(
        "No worlds yet. Start one with New game.", "Миров пока нет. Начните новую игру.", "Ainda não há mundos. Comece um com Novo jogo.",
        "Noch keine Welten. Starte eine mit Neues Spiel.", "Ancora nessun mondo. Iniziane uno con Nuova partita.", "ワールドはまだありません。「はじめから」で始めましょう。");

    /// <summary>The question before a world goes to the trash: "Delete World 3?".</summary>
    public static readonly Phrase DeleteQuestion = new(
        "Delete “{0}”?", "Удалить «{0}»?", "Excluir “{0}”?", "„{0}“ löschen?", "Eliminare “{0}”?", "「{0}」を削除しますか？");

    public static readonly Phrase DeleteNote = new(
        "It is moved to the trash folder in the data folder, where it can be fetched back.",
        "Он будет перемещён в папку trash в папке данных, откуда его можно вернуть.",
        "Ele vai para a pasta trash na pasta de dados, de onde pode ser recuperado.",
        "Sie kommt in den Ordner „trash“ im Datenordner und kann von dort zurückgeholt werden.",
        "Viene spostato nella cartella trash della cartella dei dati, da cui si può recuperare.",
        "データフォルダーの trash フォルダーに移され、そこから戻せます。");

    public static readonly Phrase RenameTitle = new("New name", "Новое имя", "Novo nome", "Neuer Name", "Nuovo nome", "新しい名前");

    public static readonly Phrase TypeName = new(
        "Type a name, or pick letters below.", "Введите имя или выберите буквы ниже.", "Digite um nome ou escolha letras abaixo.",
        "Tippe einen Namen oder wähle unten Buchstaben.", "Scrivi un nome o scegli le lettere qui sotto.", "名前を入力するか、下の文字を選んでください。");

    public static readonly Phrase NotDone = new(
        "That did not work; the world is as it was.", "Не получилось; мир остался как был.", "Não foi possível; o mundo ficou como estava.",
        "Das hat nicht geklappt; die Welt ist unverändert.", "Non è stato possibile; il mondo è com'era.", "できませんでした。ワールドは元のままです。");

    public static readonly Phrase DiskFull = new(
        "The disk is full; the world is as it was.", "Диск заполнен; мир остался как был.", "O disco está cheio; o mundo ficou como estava.",
        "Der Datenträger ist voll; die Welt ist unverändert.", "Il disco è pieno; il mondo è com'era.", "ディスクがいっぱいです。ワールドは元のままです。");

    public static readonly Phrase NotPermitted = new(
        "The data folder cannot be written; the world is as it was.", "В папку данных нельзя записать; мир остался как был.",
        "A pasta de dados não pode ser gravada; o mundo ficou como estava.", "In den Datenordner kann nicht geschrieben werden; die Welt ist unverändert.",
        "La cartella dei dati non è scrivibile; il mondo è com'era.", "データフォルダーに書き込めません。ワールドは元のままです。");

    public static readonly Phrase FolderInUse = new(
        "Another Blockwild is using the data folder; the world is as it was.", "Папку данных использует другая копия Blockwild; мир остался как был.",
        "Outro Blockwild está usando a pasta de dados; o mundo ficou como estava.", "Ein anderes Blockwild benutzt den Datenordner; die Welt ist unverändert.",
        "Un altro Blockwild sta usando la cartella dei dati; il mondo è com'era.", "別の Blockwild がデータフォルダーを使用中です。ワールドは元のままです。");

    /// <summary>Why a world could not be made, copied, renamed or moved; null when it was.</summary>
    public static Phrase? ForFailure(Engine.FlushOutcome outcome) => outcome switch
    {
        Engine.FlushOutcome.Saved => null,
        Engine.FlushOutcome.DiskFull => DiskFull,
        Engine.FlushOutcome.NotPermitted => NotPermitted,
        Engine.FlushOutcome.FolderInUse => FolderInUse,
        _ => NotDone,
    };
}
