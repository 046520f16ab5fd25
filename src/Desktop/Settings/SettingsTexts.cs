using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>The texts of the settings screen and the save question, in the game's six languages.</summary>
public static class SettingsTexts
{
    public static readonly Phrase Title = MenuTexts.Settings;
    public static readonly Phrase General = new("General", "Общие", "Geral", "Allgemein", "Generali", "一般");
    public static readonly Phrase Controls = new("Keys", "Клавиши", "Teclas", "Tasten", "Tasti", "キー設定");
    public static readonly Phrase Back = new("Back", "Назад", "Voltar", "Zurück", "Indietro", "戻る");

    public static readonly Phrase MasterVolume = new("Volume", "Громкость", "Volume", "Lautstärke", "Volume", "全体の音量");
    public static readonly Phrase MusicVolume = new("Music", "Музыка", "Música", "Musik", "Musica", "音楽の音量");
    public static readonly Phrase EffectsVolume = new("Sound effects", "Звуки", "Efeitos sonoros", "Geräusche", "Effetti sonori", "効果音の音量");
    public static readonly Phrase InterfaceVolume = new("Menu sounds", "Звуки меню", "Sons do menu", "Menütöne", "Suoni del menu", "メニュー音の音量");
    public static readonly Phrase MouseSensitivity = new("Look speed", "Чувствительность", "Sensibilidade", "Empfindlichkeit", "Sensibilità", "視点の速さ");
    public static readonly Phrase InvertY = new("Invert look", "Инверсия оси Y", "Inverter eixo Y", "Y-Achse umkehren", "Inverti asse Y", "上下反転");
    public static readonly Phrase FieldOfView = new("Field of view", "Угол обзора", "Campo de visão", "Sichtfeld", "Campo visivo", "視野角");
    public static readonly Phrase ViewDistance = new("View distance", "Дальность", "Distância", "Sichtweite", "Distanza visiva", "描画距離");
    public static readonly Phrase UiScale = new("Interface size", "Размер меню", "Tamanho da interface", "Menügröße", "Dimensione menu", "UIの大きさ");
    public static readonly Phrase Fullscreen = new("Full screen", "Весь экран", "Tela cheia", "Vollbild", "Schermo intero", "全画面");
    public static readonly Phrase VSync = new("Vertical sync", "Верт. синхр.", "Sincronia vertical", "V-Sync", "Sincronia verticale", "垂直同期");
    public static readonly Phrase FrameRateCap = new("Frame limit", "Лимит кадров", "Limite de quadros", "Bildlimit", "Limite fotogrammi", "フレーム上限");
    public static readonly Phrase NoCap = new("None", "Нет", "Nenhum", "Keins", "Nessuno", "なし");
    public static readonly Phrase DisplayRate = new("Display", "Как у экрана", "Da tela", "Bildschirm", "Schermo", "画面に合わせる");
    public static readonly Phrase Language = MenuTexts.Language;
    public static readonly Phrase TouchControls = new("Touch controls", "Сенсорное упр.", "Controles de toque", "Touch-Steuerung", "Comandi touch", "タッチ操作");
    public static readonly Phrase TouchAuto = new("Auto", "Авто", "Automático", "Automatisch", "Automatici", "自動");
    public static readonly Phrase TouchAlways = new("Always", "Всегда", "Sempre", "Immer", "Sempre", "常に表示");
    public static readonly Phrase TouchNever = new("Never", "Никогда", "Nunca", "Nie", "Mai", "表示しない");
    public static readonly Phrase SaveOnQuit = new("On leaving", "При выходе", "Ao sair", "Beim Verlassen", "All'uscita", "終了時");
    public static readonly Phrase Ask = new("Ask to save", "Спросить", "Perguntar", "Fragen", "Chiedi", "確認する");
    public static readonly Phrase AlwaysSave = new("Always save", "Сохранять", "Sempre salvar", "Immer sichern", "Salva sempre", "自動で保存");
    public static readonly Phrase Autosave = new("Autosave", "Автосохранение", "Salvar sozinho", "Autospeichern", "Salvataggio auto", "オートセーブ");
    public static readonly Phrase AutosaveOff = new("Off", "Выкл.", "Desligado", "Aus", "No", "オフ");

    /// <summary>A number of minutes; {0} is the number.</summary>
    public static readonly Phrase EveryMinutes = new("Every {0} min", "Каждые {0} мин", "A cada {0} min", "Alle {0} Min.", "Ogni {0} min", "{0}分ごと");

    public static readonly Phrase ResetKeys = new("Default keys", "Сбросить", "Teclas padrão", "Standardtasten", "Tasti predefiniti", "初期設定に戻す");
    public static readonly Phrase PressKey = new("Press a key for", "Нажмите клавишу:", "Pressione uma tecla:", "Taste drücken für", "Premi un tasto per", "キーを押してください:");
    public static readonly Phrase EscapeCancels = new("Escape keeps the old one", "Esc — оставить прежнюю", "Esc mantém a anterior", "Esc behält die alte", "Esc mantiene il vecchio", "Escで取り消し");
    public static readonly Phrase SameKey = new("Same key:", "Одна клавиша:", "Mesma tecla:", "Gleiche Taste:", "Stesso tasto:", "キーが重複:");
    public static readonly Phrase KeysHint = new(
        "Click an action, then press its new key.", "Нажмите на действие, затем новую клавишу.", "Clique numa ação e pressione a nova tecla.",
        "Aktion anklicken, dann die neue Taste drücken.", "Clicca un'azione, poi premi il nuovo tasto.", "操作を選んで、新しいキーを押してください。");

    public static readonly Phrase MoveForward = new("Forward", "Вперёд", "Frente", "Vorwärts", "Avanti", "前進");
    public static readonly Phrase MoveBack = new("Backward", "Назад", "Trás", "Rückwärts", "Indietro", "後退");
    public static readonly Phrase MoveLeft = new("Left", "Влево", "Esquerda", "Links", "Sinistra", "左");
    public static readonly Phrase MoveRight = new("Right", "Вправо", "Direita", "Rechts", "Destra", "右");
    public static readonly Phrase Jump = new("Jump", "Прыжок", "Pular", "Springen", "Salta", "ジャンプ");
    public static readonly Phrase Run = new("Run", "Бег", "Correr", "Rennen", "Corri", "走る");
    public static readonly Phrase Strike = new("Strike", "Удар", "Golpear", "Schlagen", "Colpisci", "たたく");
    public static readonly Phrase PlaceCube = new("Place cube", "Поставить", "Colocar", "Setzen", "Posiziona", "置く");
    public static readonly Phrase Inventory = new("Inventory", "Инвентарь", "Inventário", "Inventar", "Inventario", "持ち物");
    public static readonly Phrase Crafting = new("Crafting", "Крафт", "Criar", "Herstellen", "Creazione", "クラフト");
    public static readonly Phrase Use = new("Use", "Действие", "Usar", "Benutzen", "Usa", "使う");
    public static readonly Phrase Pause = new("Pause", "Пауза", "Pausa", "Pause", "Pausa", "ポーズ");
    public static readonly Phrase NextItem = new("Next item", "След. предмет", "Próximo item", "Nächstes", "Successivo", "次の道具");
    public static readonly Phrase PreviousItem = new("Previous item", "Пред. предмет", "Item anterior", "Voriges", "Precedente", "前の道具");

    public static readonly Phrase SaveQuestion = new(
        "Save the game before leaving?", "Сохранить игру перед выходом?", "Salvar o jogo antes de sair?",
        "Spiel vor dem Verlassen speichern?", "Salvare la partita prima di uscire?", "終了する前にセーブしますか?");
    public static readonly Phrase Yes = new("Yes", "Да", "Sim", "Ja", "Sì", "はい");
    public static readonly Phrase No = new("No", "Нет", "Não", "Nein", "No", "いいえ");
    public static readonly Phrase Cancel = new("Cancel", "Отмена", "Cancelar", "Abbrechen", "Annulla", "キャンセル");

    private static readonly Phrase SlotWord = new("Slot", "Ячейка", "Espaço", "Platz", "Slot", "スロット");

    /// <summary>"Slot 3" in each language.</summary>
    public static Phrase Slot(int n) => new(
        $"{SlotWord.English} {n}", $"{SlotWord.Russian} {n}", $"{SlotWord.Portuguese} {n}",
        $"{SlotWord.German} {n}", $"{SlotWord.Italian} {n}", $"{SlotWord.Japanese}{n}");
}
