/*
 * Runs each preview builder on one content library and writes the results to a folder. The fact
 * picks the folder and cleans up, and WriteSheets does the drawing. Its assertions come last: the
 * block atlas is saved at scale 1, decoded again and compared byte for byte. For the other sheets
 * and sounds, the test only needs them to be built and written without an exception.
 */
using Blockwild.Game.Content;
using StbImageSharp;

namespace Blockwild.Game.Tests.Content;

public class ContentPreviewTests
{
    [Fact]
    public void Writes_preview_sheets_that_show_the_real_pixels()
    {
        // Set BLOCKWILD_PREVIEW_DIR to keep the sheets for looking at; otherwise they go to a folder removed afterwards.
        string? keep = System.Environment.GetEnvironmentVariable("BLOCKWILD_PREVIEW_DIR");
        // A fresh GUID gives each run its own temporary folder, so parallel runs can't collide or
        // delete each other's files.
        string folder = keep ?? Path.Combine(Path.GetTempPath(), "blockwild-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            WriteSheets(folder);
        }
        finally
        {
            // Runs after a failed assertion too, but only for the temporary folder; a folder named
            // by the variable is left with its sheets.
            if (keep == null) Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteSheets(string folder)
    {
        // A fixed seed keeps the sheets alike from run to run, so a visible change comes from the
        // code.
        var content = new ContentLibrary(7);
        ContentPreview.WritePng(Path.Combine(folder, "blocks.png"), content.Blocks.Texture, 8);
        ContentPreview.WritePng(Path.Combine(folder, "walls.png"), ContentPreview.TiledWall(content.Blocks), 4);
        ContentPreview.WritePng(Path.Combine(folder, "sprites.png"), content.Sprites.Texture, 3);
        ContentPreview.WritePng(Path.Combine(folder, "icons_48px.png"), ContentPreview.IconSheet(content));
        var props = new[] { "tree", "rock", "ore_iron", "ore_coal", "ore_sulfur", "chest", "bed", "hut", "door", "key", "torch_standing", "cube_grass" };
        ContentPreview.WritePng(Path.Combine(folder, "meshes.png"), ContentPreview.MeshSheet(content, props));
        // Seven columns put the 13 hand-held items in two rows.
        ContentPreview.WritePng(Path.Combine(folder, "items.png"), ContentPreview.MeshSheet(content, ItemNames.HandHeld, 160, 7));
        (string, float)[] frames = [("idle", 0.4f), ("walk", 0f), ("walk", 0.5f), ("attack", 0.3f), ("attack", 0.55f), ("death", 1f)];
        foreach (string creature in new[] { "cow", "wolf", "rabbit", "boar" })
            ContentPreview.WritePng(Path.Combine(folder, $"rig_{creature}.png"), ContentPreview.PoseStrip(content.Rig(creature), content.Blocks.Texture, frames));
        ContentPreview.WritePng(Path.Combine(folder, "rig_chest.png"), ContentPreview.PoseStrip(content.Rig("chest"), content.Blocks.Texture, [("closed", 0f), ("open", 0.5f), ("open", 1f)], yaw: 30f));
        // One pick at rest and at two moments of the strike, so the strip shows whether the item
        // stays in the hand.
        ContentPreview.WritePng(Path.Combine(folder, "arms_tools.png"), ContentPreview.FirstPerson(content,
            [("idle", 0f, "pick_iron"), ("strike", 0.28f, "pick_iron"), ("strike", 0.52f, "pick_iron")]));
        ContentPreview.WritePng(Path.Combine(folder, "arms_spear.png"), ContentPreview.FirstPerson(content,
            [("spear_idle", 0f, "spear_metal"), ("spear_strike", 0.5f, "spear_metal"), ("walk", 0.25f, "torch")]));
        foreach (string sound in content.SoundNames) ContentPreview.WriteWav(Path.Combine(folder, sound + ".wav"), content.Sound(sound));
        ContentPreview.WritePng(Path.Combine(folder, "diorama.png"), ContentPreview.Diorama(content));
        // Scale 1 is needed here: the enlarged blocks.png has other dimensions and couldn't be
        // compared with the atlas directly.
        ContentPreview.WritePng(Path.Combine(folder, "blocks_1x.png"), content.Blocks.Texture);
        // Opened only after WritePng has closed its own stream. This one closes when the method
        // returns, before the caller deletes the folder, which Windows would refuse with a file
        // still open.
        using var png = File.OpenRead(Path.Combine(folder, "blocks_1x.png"));
        // Asking for RGBA gives four bytes per pixel in the atlas's own order, whatever format the
        // file has.
        var decoded = ImageResult.FromStream(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((content.Blocks.Texture.Width, content.Blocks.Texture.Height), (decoded.Width, decoded.Height));
        Assert.Equal(content.Blocks.Texture.Pixels, decoded.Data);
    }
}
