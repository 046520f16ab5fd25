using StbImageSharp;

namespace Blockwild.Release.Tests;

public static class Screenshot
{
    /// <summary>The file is a fully drawn picture of the window: its size, opaque, and with the many colours of a scene and its text.</summary>
    public static void AssertDrawn(string path, int width, int height)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            Assert.Equal(255, image.Data[i + 3]);
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        // Sky, ground, the button and anti-aliased text give many colours; a failed draw gives one or two.
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours in {path}");
    }
}
