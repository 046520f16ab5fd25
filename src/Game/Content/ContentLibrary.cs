using System.Collections.Concurrent;
using Blockwild.Game.Content.Meshes;
using Blockwild.Game.Content.Rigs;
using Blockwild.Game.Content.Sounds;
using Blockwild.Game.Content.Sprites;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content;

/// <summary>
/// Everything the game shows and plays, generated from one seed: the same seed gives the same bytes.
/// Textures, sprites, meshes, rigs and short sounds are built by the constructor; the two music loops are
/// synthesised on their first request (safe from any thread) and kept. Lookups are by exact, case-sensitive
/// name and throw <see cref="KeyNotFoundException"/> naming what is missing.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, MeshData> meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigData> rigs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<SoundData>> sounds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TextureData> cutouts = new(StringComparer.Ordinal);
    private readonly HashSet<string> itemNames = new(ItemNames.All, StringComparer.Ordinal);

    public ContentLibrary(int seed)
    {
        Seed = seed;
        Blocks = BlockAtlasBuilder.Build(seed);
        Sprites = SpriteAtlasBuilder.Build(seed, Blocks);

        foreach (string material in CubeMaterials.Names)
            Add(CubeMeshes.Build(Blocks, material));
        var resources = new ResourceMeshes(Blocks, seed);
        foreach (string name in ResourceMeshes.Names) Add(resources.Build(name));
        var props = new PropMeshes(Blocks);
        foreach (string name in PropMeshes.Names) Add(props.Build(name));
        var held = new HeldItemMeshes(Blocks);
        foreach (string name in ItemNames.HandHeld) Add(held.Build(name));

        AddRig(ChestRig.Build(props));
        AddRig(ArmsRig.Build(Blocks));
        var creatures = new CreatureRigs(Blocks);
        foreach (string name in CreatureRigs.Names) AddRig(creatures.Build(name));

        var effects = new EffectSounds(seed);
        foreach (string name in EffectSounds.Names)
        {
            var sound = effects.Build(name);
            sounds.Add(name, new Lazy<SoundData>(sound));
        }
        var music = new MusicComposer(seed);
        foreach (string name in MusicComposer.Names)
            sounds.Add(name, new Lazy<SoundData>(() => music.Build(name), LazyThreadSafetyMode.ExecutionAndPublication));
    }

    public int Seed { get; }

    /// <summary>The block atlas ("blocks"): 16 × 16 tiles that every mesh samples.</summary>
    public TextureAtlas Blocks { get; }

    /// <summary>The sprite atlas ("sprites"): item icons by item name, HUD sprites and flags.</summary>
    public TextureAtlas Sprites { get; }

    public IReadOnlyCollection<string> MeshNames => meshes.Keys;
    public IReadOnlyCollection<string> RigNames => rigs.Keys;
    public IReadOnlyCollection<string> SoundNames => sounds.Keys;

    /// <summary>"blocks" or "sprites" for a whole atlas, or any tile or sprite name for a copy of just that picture.</summary>
    public TextureData Texture(string name)
    {
        if (name == Blocks.Texture.Name) return Blocks.Texture;
        if (name == Sprites.Texture.Name) return Sprites.Texture;
        return cutouts.GetOrAdd(name, n =>
        {
            if (Blocks.Contains(n)) return Blocks.Texture.Crop(n, Blocks.Region(n).Pixels);
            if (Sprites.Contains(n)) return Sprites.Texture.Crop(n, Sprites.Region(n).Pixels);
            throw new KeyNotFoundException($"No texture, tile or sprite named '{n}'.");
        });
    }

    /// <summary>The icon of an inventory item; the sprite's name is exactly the item name.</summary>
    public AtlasRegion Icon(string itemName) =>
        itemNames.Contains(itemName)
            ? Sprites.Region(itemName)
            : throw new KeyNotFoundException($"No item named '{itemName}'; item names are {string.Join(", ", ItemNames.All)}.");

    public AtlasRegion Sprite(string name) => Sprites.Region(name);

    /// <summary>The block-atlas UVs for one face of a cube of <paramref name="material"/> (see <see cref="CubeMaterials"/>).</summary>
    public UvRect CubeFaceUv(string material, BlockFace face) => Blocks.Uv(CubeMaterials.Tile(material, face));

    public MeshData Mesh(string name) =>
        meshes.TryGetValue(name, out var mesh) ? mesh : throw new KeyNotFoundException($"No mesh named '{name}'.");

    public RigData Rig(string name) =>
        rigs.TryGetValue(name, out var rig) ? rig : throw new KeyNotFoundException($"No rig named '{name}'; rigs are {string.Join(", ", rigs.Keys)}.");

    public SoundData Sound(string name) =>
        sounds.TryGetValue(name, out var sound) ? sound.Value : throw new KeyNotFoundException($"No sound named '{name}'.");

    /// <summary>All takes of a sound: "footstep" gives footstep_1 … footstep_4; a single sound gives itself.</summary>
    public IReadOnlyList<SoundData> SoundVariants(string name)
    {
        var takes = sounds.Keys.Where(k => k.StartsWith(name + "_", StringComparison.Ordinal) && int.TryParse(k.AsSpan(name.Length + 1), out _))
            .Order(StringComparer.Ordinal).Select(Sound).ToArray();
        return takes.Length > 0 ? takes : [Sound(name)];
    }

    private void Add(MeshData mesh) => meshes.Add(mesh.Name, mesh);

    private void AddRig(RigData rig) => rigs.Add(rig.Name, rig);
}
