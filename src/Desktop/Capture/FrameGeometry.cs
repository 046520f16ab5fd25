using Blockwild.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Capture;

/// <summary>
/// Everything the world pass sent the device in one frame, in world space: the quads of each layer (tints and
/// world matrices already applied), the camera, the effects' light and fog, the block atlas with its mip
/// levels, and the frame's light maps when the world was drawn through them. The bare program in bench/ draws it back from one vertex buffer, so the game's frame can be measured
/// against the least a MonoGame program must spend on the same picture.
/// </summary>
public sealed class FrameGeometry
{
    private const uint Magic = 0x47465742; // "BWFG"
    private const int Version = 3;

    public int Width { get; set; }
    public int Height { get; set; }
    public Matrix View { get; set; }
    public Matrix Projection { get; set; }
    public Vector3 ClearColour { get; set; }

    /// <summary>True when the solid and blended layers were drawn with per-vertex lighting on, false when their shading is in their colours.</summary>
    public bool Lighting { get; set; }

    /// <summary>
    /// True when the solid and blended layers were drawn through the light maps: their vertices' second texture
    /// coordinates then point into <see cref="LightMapTexels"/>.
    /// </summary>
    public bool LightMapped { get; set; }

    /// <summary>How many texels a light map has each way: one for each light level.</summary>
    public int LightMapSide { get; set; }

    /// <summary>How many light maps are stacked in <see cref="LightMapTexels"/>, below them a row of texels that give full light.</summary>
    public int LightMapCount { get; set; }

    /// <summary>The light maps, <see cref="LightMapSide"/> texels wide and <see cref="LightMapRows"/> high, four bytes a texel.</summary>
    public byte[] LightMapTexels { get; set; } = [];

    public int LightMapRows => LightMapCount * LightMapSide + 1;

    /// <summary>Where a vertex's light-map place <paramref name="light"/> on map <paramref name="map"/> lies in the stacked maps.</summary>
    public Vector2 StackedPlace(int map, Vector2 light) => new(light.X, (light.Y + map) * LightMapSide / LightMapRows);

    /// <summary>The place in the stacked maps that gives full light: for what was lit before it was recorded.</summary>
    public Vector2 FullLightPlace => new(0.5f / Math.Max(1, LightMapSide), (LightMapRows - 0.5f) / LightMapRows);

    /// <summary>The colour the solid and blended layers' effect multiplies their vertex colours by.</summary>
    public Vector3 Diffuse { get; set; } = Vector3.One;
    public Vector3 Ambient { get; set; }
    public Vector3 LightDirection { get; set; }
    public Vector3 LightColour { get; set; }
    public Vector3 FogColour { get; set; }
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    /// <summary>The colour the cut-out layer's effect multiplies its vertex colours by.</summary>
    public Vector3 CutoutDiffuse { get; set; }
    public int AtlasWidth { get; set; }
    public int AtlasHeight { get; set; }

    /// <summary>The atlas's mip levels, largest first, four bytes a texel.</summary>
    public List<byte[]> AtlasLevels { get; } = new();

    /// <summary>Vertices by layer (opaque, cut-out, blended), four a quad.</summary>
    public List<WorldVertex>[] Layers { get; } = [new(), new(), new()];

    public int QuadCount => (Layers[0].Count + Layers[1].Count + Layers[2].Count) / 4;

    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(Width);
        writer.Write(Height);
        Write(writer, View);
        Write(writer, Projection);
        Write(writer, ClearColour);
        writer.Write(Lighting);
        Write(writer, Diffuse);
        Write(writer, Ambient);
        Write(writer, LightDirection);
        Write(writer, LightColour);
        Write(writer, FogColour);
        writer.Write(FogStart);
        writer.Write(FogEnd);
        Write(writer, CutoutDiffuse);
        writer.Write(LightMapped);
        writer.Write(LightMapSide);
        writer.Write(LightMapCount);
        writer.Write(LightMapTexels.Length);
        writer.Write(LightMapTexels);
        writer.Write(AtlasWidth);
        writer.Write(AtlasHeight);
        writer.Write(AtlasLevels.Count);
        foreach (var level in AtlasLevels)
        {
            writer.Write(level.Length);
            writer.Write(level);
        }
        foreach (var layer in Layers)
        {
            writer.Write(layer.Count);
            foreach (var v in layer)
            {
                Write(writer, v.Position);
                Write(writer, v.Normal);
                writer.Write(v.Color.PackedValue);
                writer.Write(v.Uv.X);
                writer.Write(v.Uv.Y);
                writer.Write(v.Light.X);
                writer.Write(v.Light.Y);
            }
        }
    }

    public static FrameGeometry Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version) throw new InvalidDataException($"{path} is not a frame geometry file of version {Version}.");
        var frame = new FrameGeometry
        {
            Width = reader.ReadInt32(),
            Height = reader.ReadInt32(),
            View = ReadMatrix(reader),
            Projection = ReadMatrix(reader),
            ClearColour = ReadVector(reader),
            Lighting = reader.ReadBoolean(),
            Diffuse = ReadVector(reader),
            Ambient = ReadVector(reader),
            LightDirection = ReadVector(reader),
            LightColour = ReadVector(reader),
            FogColour = ReadVector(reader),
            FogStart = reader.ReadSingle(),
            FogEnd = reader.ReadSingle(),
            CutoutDiffuse = ReadVector(reader),
            LightMapped = reader.ReadBoolean(),
            LightMapSide = reader.ReadInt32(),
            LightMapCount = reader.ReadInt32(),
            LightMapTexels = reader.ReadBytes(reader.ReadInt32()),
            AtlasWidth = reader.ReadInt32(),
            AtlasHeight = reader.ReadInt32(),
        };
        int levels = reader.ReadInt32();
        for (int i = 0; i < levels; i++) frame.AtlasLevels.Add(reader.ReadBytes(reader.ReadInt32()));
        foreach (var layer in frame.Layers)
        {
            int count = reader.ReadInt32();
            layer.Capacity = count;
            for (int i = 0; i < count; i++)
            {
                var position = ReadVector(reader);
                var normal = ReadVector(reader);
                var colour = new Color { PackedValue = reader.ReadUInt32() };
                var uv = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                var light = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                layer.Add(new WorldVertex(position, normal, colour, uv, light));
            }
        }
        return frame;
    }

    private static void Write(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static void Write(BinaryWriter writer, Matrix m)
    {
        for (int i = 0; i < 16; i++) writer.Write(m[i]);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static Matrix ReadMatrix(BinaryReader reader)
    {
        var m = new Matrix();
        for (int i = 0; i < 16; i++) m[i] = reader.ReadSingle();
        return m;
    }
}
