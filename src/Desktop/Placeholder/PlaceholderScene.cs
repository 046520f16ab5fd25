using Blockwild.Engine;

namespace Blockwild.Desktop.Placeholder;

/// <summary>
/// A stand-in scene for the window while the game's scenes are being built: one object with a
/// caption in each interface language and the progress line.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static readonly IReadOnlyList<string> Lines =
    [
        "Work in progress — coming soon",
        "Идёт работа — скоро в игре",
        "Em construção — em breve",
        "In Arbeit — bald spielbar",
        "Lavori in corso — a presto",
        "制作中です — もうすぐ遊べます",
        "制作中...45%",
    ];

    public static void Register(SceneManager scenes, int buildIndex) => scenes.Register(buildIndex, Name, Build);

    private static void Build(Runtime runtime)
    {
        var caption = runtime.CreateObject("Caption").AddComponent<PlaceholderCaption>();
        caption.Lines.AddRange(Lines);
    }
}
