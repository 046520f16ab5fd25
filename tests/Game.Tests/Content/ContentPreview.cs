/*
 * Turns generated content into RGBA sheets for viewing and WAV files for listening. The methods
 * that build sheets return a TextureData, and WritePng enlarges and encodes it; WriteWav writes
 * its file directly. TiledWall and IconSheet blend atlas texels by hand, while MeshSheet,
 * PoseStrip, FirstPerson and Diorama draw through a PreviewRasterizer. Of those four, the first
 * three use a fresh rasterizer per cell and join the cells with Paste. Buffers are row by row with
 * four bytes per pixel, so pixel (x, y) starts at (y * width + x) * 4.
 */
using System.Numerics;
using Blockwild.Game.Content;
using StbImageWriteSharp;

namespace Blockwild.Game.Tests.Content;

/// <summary>Writes the generated content as PNG sheets, scaled up with hard pixels, for looking at by eye.</summary>
internal static class ContentPreview
{
    public static void WritePng(string path, TextureData texture, int scale = 1)
    {
        var scaled = Scale(texture, scale);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(scaled.Pixels, scaled.Width, scaled.Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    public static TextureData Scale(TextureData source, int scale)
    {
        // The source object itself comes back here, not a copy, so writing into the result's
        // pixels would change the source too.
        if (scale == 1) return source;
        int w = source.Width * scale, h = source.Height * scale;
        var bytes = new byte[w * h * 4];
        // Integer division picks the nearest source texel, which keeps hard edges. At scale 3,
        // output columns 0 to 2 read source column 0 and columns 3 to 5 read column 1.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Array.Copy(source.Pixels, ((y / scale) * source.Width + x / scale) * 4, bytes, (y * w + x) * 4, 4);
        return new TextureData(source.Name, w, h, bytes);
    }

    /// <summary>Each tile repeated over a 3 × 3 patch, so seams and flat-looking walls show up.</summary>
    public static TextureData TiledWall(TextureAtlas atlas, int repeat = 3, int gap = 4)
    {
        var names = atlas.Names;
        // The first tile's width stands for both sides of every tile, so the atlas must hold
        // square tiles of one size.
        int tile = atlas.Region(names[0]).Pixels.Width, patch = tile * repeat, columns = 8;
        // Rounds up so that a part-filled last row still gets space: 9 names give (9 + 7) / 8 = 2
        // rows.
        int rows = (names.Count + columns - 1) / columns;
        // One gap more than there are patches, so the outer edge has a border as well. With
        // 16-pixel tiles a patch is 48 wide and the sheet is 8 * 52 + 4 = 420.
        int w = columns * (patch + gap) + gap, h = rows * (patch + gap) + gap;
        var bytes = new byte[w * h * 4];
        // The opaque background must be laid down first: the blend below reads it and writes only
        // three channels, so alpha stays 255 from here.
        for (int i = 0; i < bytes.Length; i += 4) { bytes[i] = 40; bytes[i + 1] = 44; bytes[i + 2] = 52; bytes[i + 3] = 255; }
        for (int n = 0; n < names.Count; n++)
        {
            var r = atlas.Region(names[n]).Pixels;
            // % and / bind before the addition, so tile 9 lands in column 1 of row 1, one gap in
            // from the edge.
            int ox = gap + n % columns * (patch + gap), oy = gap + n / columns * (patch + gap);
            for (int y = 0; y < patch; y++)
                for (int x = 0; x < patch; x++)
                {
                    // The modulo wraps the read position back to the tile's start, which puts its
                    // last row and column right beside its first, as on a real wall.
                    int si = ((r.Y + y % tile) * atlas.Texture.Width + r.X + x % tile) * 4, di = ((oy + y) * w + ox + x) * 4;
                    float a = atlas.Texture.Pixels[si + 3] / 255f;
                    for (int c = 0; c < 3; c++) bytes[di + c] = (byte)(atlas.Texture.Pixels[si + c] * a + bytes[di + c] * (1 - a));
                }
        }
        return new TextureData("wall", w, h, bytes);
    }

    /// <summary>Several meshes side by side, each in its own three-quarter view.</summary>
    public static TextureData MeshSheet(ContentLibrary content, IReadOnlyList<string> names, int cell = 220, int columns = 6)
    {
        int rows = (names.Count + columns - 1) / columns;
        var sheet = new byte[columns * cell * rows * cell * 4];
        for (int n = 0; n < names.Count; n++)
        {
            var mesh = content.Mesh(names[n]);
            // Resource meshes have Z as their up axis, so they are turned to stand on Y. Bounds
            // gets the same matrix, because the frame has to fit the turned shape.
            var world = ContentLayout.ResourceMeshes.Contains(names[n])
                ? Matrix4x4.CreateFromQuaternion(Blockwild.Engine.Rotation.Euler(-90, 0, 0))
                : Matrix4x4.Identity;
            var r = new PreviewRasterizer(cell, cell, content.Blocks.Texture);
            // Each mesh is framed by its own bounds, so sizes in different cells can't be
            // compared.
            var (min, max) = Bounds(mesh, world);
            r.Orthographic(35f, 28f, min, max);
            r.Draw(mesh, world);
            Paste(r.ToTexture(names[n]), sheet, columns * cell, n % columns * cell, n / columns * cell);
        }
        return new TextureData("meshes", columns * cell, rows * cell, sheet);
    }

    /// <summary>A rig drawn once per (pose, time), all at one scale so the movement shows.</summary>
    public static TextureData PoseStrip(RigData rig, TextureData atlas, (string Pose, float T)[] frames, float yaw = 60f, int cell = 200)
    {
        // Starting from inverted extremes lets the first vertex replace both corners.
        var boundsMin = new Vector3(float.MaxValue);
        var boundsMax = new Vector3(float.MinValue);
        // A first pass gathers the bounds of every part in every frame before anything is drawn.
        // With per-frame bounds the scale and centre would shift from cell to cell and hide the
        // movement.
        foreach (var (pose, t) in frames)
        {
            var m = rig.Evaluate(pose, t);
            for (int i = 0; i < rig.Parts.Count; i++)
            {
                var (min, max) = Bounds(rig.Parts[i].Mesh, m[i]);
                boundsMin = Vector3.Min(boundsMin, min);
                boundsMax = Vector3.Max(boundsMax, max);
            }
        }
        var strip = new byte[frames.Length * cell * cell * 4];
        for (int f = 0; f < frames.Length; f++)
        {
            var r = new PreviewRasterizer(cell, cell, atlas);
            r.Orthographic(yaw, 15f, boundsMin, boundsMax);
            var m = rig.Evaluate(frames[f].Pose, frames[f].T);
            // Evaluate's matrices are indexed like Parts, so m[i] must go with Parts[i].
            for (int i = 0; i < rig.Parts.Count; i++) r.Draw(rig.Parts[i].Mesh, m[i]);
            Paste(r.ToTexture(rig.Name), strip, frames.Length * cell, f * cell, 0);
        }
        return new TextureData(rig.Name, frames.Length * cell, cell, strip);
    }

    /// <summary>The first-person view: the arms at a pose with an item in the right hand's grip.</summary>
    public static TextureData FirstPerson(ContentLibrary content, (string Pose, float T, string Item)[] frames, int w = 480, int h = 270)
    {
        var arms = content.Rig("arms");
        var strip = new byte[frames.Length * w * h * 4];
        for (int f = 0; f < frames.Length; f++)
        {
            var r = new PreviewRasterizer(w, h, content.Blocks.Texture);
            r.Perspective(60f);
            var m = arms.Evaluate(frames[f].Pose, frames[f].T);
            for (int i = 0; i < arms.Parts.Count; i++) r.Draw(arms.Parts[i].Mesh, m[i]);
            // The item's origin is its grip, and the socket matrix moves it into the hand. It must
            // come from the same evaluated m as the arms, or the item would part from the hand.
            r.Draw(content.Mesh(frames[f].Item), arms.SocketMatrix(ContentLayout.GripSocket, m));
            Paste(r.ToTexture("arms"), strip, frames.Length * w, f * w, 0);
        }
        return new TextureData("first_person", frames.Length * w, h, strip);
    }

    /// <summary>
    /// Transforms each vertex rather than the corners of a box, so the result stays tight under
    /// rotation. A mesh without vertices gives back the inverted start values.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshData mesh, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            var w = Vector3.Transform(p, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>
    /// Copies row by row because the target's rows are longer than the image's. Nothing is clipped:
    /// x + image.Width must stay within intoWidth, or the rest of a row would run on into the next
    /// one.
    /// </summary>
    private static void Paste(TextureData image, byte[] into, int intoWidth, int x, int y)
    {
        for (int row = 0; row < image.Height; row++)
            Array.Copy(image.Pixels, row * image.Width * 4, into, ((y + row) * intoWidth + x) * 4, image.Width * 4);
    }

    /// <summary>A sound as a 16-bit PCM WAV file, to listen to or measure.</summary>
    public static void WriteWav(string path, SoundData sound)
    {
        var pcm = sound.ToPcm16Bytes();
        // Disposing the writer also closes the file stream beneath it. BinaryWriter writes
        // little-endian, as WAV requires, and the type of each argument sets the field's width, so
        // the short casts matter.
        using var w = new BinaryWriter(File.Create(path));
        // UTF-8 literals go out as bare bytes; a string argument would get a length prefix and
        // spoil the header.
        w.Write("RIFF"u8);
        // Counts all that follows this field: 4 bytes for WAVE, 24 for the format chunk, 8 for the
        // data chunk's header, then the samples.
        w.Write(36 + pcm.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)sound.Channels);
        w.Write(sound.SampleRate);
        // Bytes per second, with two bytes per sample: 44100 Hz mono gives 88200. The next field
        // is the size of one sample across the channels.
        w.Write(sound.SampleRate * sound.Channels * 2);
        w.Write((short)(sound.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length);
        w.Write(pcm);
    }

    /// <summary>Every item icon at its real size on three backgrounds (light, dark, grass), one row each.</summary>
    public static TextureData IconSheet(ContentLibrary content, int scale = 1)
    {
        (byte R, byte G, byte B)[] backgrounds = [(235, 232, 222), (28, 30, 36), (84, 140, 60)];
        // The 2-pixel inset used below leaves 48 pixels for an icon inside the 52-pixel cell.
        int cell = 52, w = ItemNames.All.Count * cell, h = backgrounds.Length * cell;
        var bytes = new byte[w * h * 4];
        var atlas = content.Sprites.Texture;
        for (int row = 0; row < backgrounds.Length; row++)
        {
            var bg = backgrounds[row];
            // The row's background is filled before its icons, since they are blended over
            // whatever the buffer holds.
            for (int y = row * cell; y < (row + 1) * cell; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (bg.R, bg.G, bg.B, 255);
                }
            for (int n = 0; n < ItemNames.All.Count; n++)
            {
                var r = content.Icon(ItemNames.All[n]).Pixels;
                for (int y = 0; y < r.Height; y++)
                    for (int x = 0; x < r.Width; x++)
                    {
                        int si = ((r.Y + y) * atlas.Width + r.X + x) * 4, di = ((row * cell + 2 + y) * w + n * cell + 2 + x) * 4;
                        float a = atlas.Pixels[si + 3] / 255f;
                        for (int c = 0; c < 3; c++) bytes[di + c] = (byte)(atlas.Pixels[si + c] * a + bytes[di + c] * (1 - a));
                    }
            }
        }
        return Scale(new TextureData("icons", w, h, bytes), scale);
    }

    /// <summary>A little diorama: a patch of ground with the props and animals standing on it, as a player might see it.</summary>
    public static TextureData Diorama(ContentLibrary content, int width = 960, int height = 600)
    {
        var parts = new List<(MeshData Mesh, Matrix4x4 World)>();
        // The left matrix applies first, so a mesh turns about its own origin and then moves; the
        // other order would swing it round the scene's centre.
        void Put(string mesh, float x, float y, float z, float yaw = 0f) =>
            parts.Add((content.Mesh(mesh), Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z)));
        var spawn = Matrix4x4.CreateFromQuaternion(Blockwild.Engine.Rotation.Euler(-90, 0, 0));
        // Sunk by 0.1 so that the base doesn't hover over the ground, whose surface is at y = 0.
        void Resource(string mesh, float x, float z) => parts.Add((content.Mesh(mesh), spawn * Matrix4x4.CreateTranslation(x, -0.1f, z)));
        void Creature(string rig, string pose, float t, float x, float z, float yaw)
        {
            var r = content.Rig(rig);
            var m = r.Evaluate(pose, t);
            var world = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, 0, z);
            // The part's pose comes first and the creature's placement second, so the whole rig
            // moves as one.
            for (int i = 0; i < r.Parts.Count; i++) parts.Add((r.Parts[i].Mesh, m[i] * world));
        }
        for (int z = -8; z <= 8; z++)
            for (int x = -8; x <= 8; x++)
            {
                // A round sand patch centred on (-3, 5). Two steps along one axis give 4 and are
                // sand; two and one give 5 and are grass.
                string ground = (x + 3) * (x + 3) + (z - 5) * (z - 5) < 5 ? "cube_sand" : "cube_grass";
                Put(ground, x, -0.5f, z);
            }
        // Water sits at x = -4 to -2, inside the sand cubes but 0.05 higher, so its surface shows
        // above them.
        for (int x = 1; x <= 3; x++) Put("cube_water", x - 5, -0.45f, 5);
        Put("cube_stone", 6, 0.5f, -6);
        Put("cube_stone", 6, 1.5f, -6);
        Put("cube_iron", 5, 0.5f, -6);
        Put("cube_wood", 7, 0.5f, -5);
        Put("hut", -3, 0, -4);
        Put("door", -3, 0, -1);
        Resource("tree", 4, 3);
        Resource("tree", -7, 4);
        Resource("rock", 1, 6);
        Resource("ore_iron", 6, 1);
        Resource("ore_coal", 2, -6);
        Resource("ore_sulfur", 7, -2);
        // The chest's lowest point is at -0.5 in its own mesh, so it is lifted by half a unit to
        // stand on the ground.
        Put("chest", 2, 0.5f, 1, 20);
        Put("torch_standing", 0.8f, 0, 0);
        Creature("cow", "idle", 0.4f, -1.5f, 3.5f, 70);
        Creature("wolf", "walk", 0.25f, 3.5f, -1.5f, -120);
        Creature("rabbit", "idle", 0f, 0f, 5.5f, 200);
        Creature("boar", "walk", 0.6f, -6f, 0f, 30);

        // The fixed frame follows the ground: cubes centred on -8 to 8 reach 8.5, and their
        // undersides are at -1.
        var min = new Vector3(-8.5f, -1f, -8.5f);
        var max = new Vector3(8.5f, 5f, 8.5f);
        var r = new PreviewRasterizer(width, height, content.Blocks.Texture);
        r.Orthographic(32f, 30f, min, max);
        // Blended meshes wait for the second pass, so that what lies behind them is already drawn.
        // List order wouldn't do, as the water was added before the props.
        foreach (var (mesh, world) in parts.Where(p => p.Mesh.Alpha != AlphaMode.Blend)) r.Draw(mesh, world);
        foreach (var (mesh, world) in parts.Where(p => p.Mesh.Alpha == AlphaMode.Blend)) r.Draw(mesh, world);
        return r.ToTexture("diorama");
    }
}
