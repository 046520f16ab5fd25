using Blockwild.Game.Content;
using StbImageWriteSharp;

namespace Blockwild.Packaging;

/// <summary>The game's icon as PNG files, one a size, laid out as an icon theme expects them.</summary>
public static class IconFiles
{
    public const string Name = "blockwild";

    public static IReadOnlyList<string> Write(string folder)
    {
        var written = new List<string>();
        foreach (int size in GameIcon.Sizes)
        {
            var icon = GameIcon.Paint(size);
            string file = Path.Combine(folder, $"{size}x{size}", "apps", Name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = File.Create(file))
                new ImageWriter().WritePng(icon.Pixels, icon.Width, icon.Height, ColorComponents.RedGreenBlueAlpha, stream);
            written.Add(file);
        }
        return written;
    }
}
