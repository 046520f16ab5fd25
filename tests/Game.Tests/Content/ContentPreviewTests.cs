using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class ContentPreviewTests
{
    [Fact]
    public void Writes_preview_sheets()
    {
        string folder = Environment.GetEnvironmentVariable("BLOCKWILD_PREVIEW_DIR") ?? Path.Combine(Path.GetTempPath(), "blockwild-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var content = new ContentLibrary(7);
        ContentPreview.WritePng(Path.Combine(folder, "blocks.png"), content.Blocks.Texture, 8);
        ContentPreview.WritePng(Path.Combine(folder, "walls.png"), ContentPreview.TiledWall(content.Blocks), 4);
        ContentPreview.WritePng(Path.Combine(folder, "sprites.png"), content.Sprites.Texture, 3);
        Assert.True(File.Exists(Path.Combine(folder, "blocks.png")));
    }
}
