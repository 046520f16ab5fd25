namespace Blockwild.Game.Localisation;

/// <summary>The texts of the take-water and open-chest buttons, the chest panel and the find-the-key hint, in the six interface languages.</summary>
public static class InteractionTexts
{
    public static readonly Phrase TakeWater = new("Take water", "Набрать воды", "Pegar água", "Wasser holen", "Prendi acqua", "水をくむ");

    public static readonly Phrase OpenChest = new("Open chest", "Открыть сундук", "Abrir baú", "Truhe öffnen", "Apri baule", "宝箱を開ける");

    public static readonly Phrase ChestTitle = new("Chest", "Сундук", "Baú", "Truhe", "Baule", "宝箱");

    public static readonly Phrase Take = new("Take all", "Забрать всё", "Pegar tudo", "Alles nehmen", "Prendi tutto", "すべて取る");

    public static readonly Phrase Close = new("Close", "Закрыть", "Fechar", "Schließen", "Chiudi", "閉じる");

    public static readonly Phrase FindKey = new(
        "The hut is locked. Look for its key behind it!", "Хижина заперта. Ищите ключ за ней!",
        "A cabana está trancada. Procure a chave atrás dela!", "Die Hütte ist verschlossen. Such den Schlüssel dahinter!",
        "La capanna è chiusa. Cerca la chiave dietro di essa!", "小屋はカギがかかっている。裏でカギを探そう！");
}
