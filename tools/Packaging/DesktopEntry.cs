using System.Text;
using Blockwild.Game;
using Blockwild.Game.Localisation;

namespace Blockwild.Packaging;

/// <summary>The freedesktop.org menu entry that starts the game, with its texts in the game's six languages.</summary>
public static class DesktopEntry
{
    public const string FileName = "blockwild.desktop";

    private static readonly Phrase GenericName = new(
        "Block building game", "Игра о строительстве из блоков", "Jogo de construção com blocos",
        "Bauspiel mit Blöcken", "Gioco di costruzioni a blocchi", "ブロック建築ゲーム");

    private static readonly string[] LocaleCodes = ["", "ru", "pt", "de", "it", "ja"];

    /// <param name="exec">The command the menu runs: a name on PATH, or a full path with no spaces.</param>
    public static string Build(string exec)
    {
        var text = new StringBuilder();
        text.AppendLine("[Desktop Entry]");
        text.AppendLine("Type=Application");
        text.AppendLine($"Name={GameInfo.Title}");
        Translated(text, "GenericName", GenericName);
        Translated(text, "Comment", MenuTexts.Tagline);
        text.AppendLine($"Exec={exec}");
        text.AppendLine($"Icon={IconFiles.Name}");
        text.AppendLine("Terminal=false");
        text.AppendLine("Categories=Game;Simulation;");
        // The window's class is the program's name, which ties the running window to this entry's icon.
        text.AppendLine($"StartupWMClass={GameInfo.Title}");
        return text.ToString();
    }

    private static void Translated(StringBuilder text, string key, Phrase phrase)
    {
        for (int id = 0; id < LocaleCodes.Length; id++)
        {
            string locale = LocaleCodes[id].Length == 0 ? "" : $"[{LocaleCodes[id]}]";
            text.AppendLine($"{key}{locale}={phrase.In(Languages.ById[id])}");
        }
    }
}
