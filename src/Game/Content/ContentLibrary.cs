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
    private readonly ConcurrentDictionary<string, TextureData> blockCutouts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TextureData> spriteCutouts = new(StringComparer.Ordinal);
    private readonly HashSet<string> itemNames = new(ItemNames.All, StringComparer.Ordinal);

    /// <summary>The seed the game's textures and meshes are generated from: the same every run, so the game (and its icon) always look the same.</summary>
    public const int GameSeed = 1;

    public ContentLibrary(int seed)
    {
        Seed = seed;
        // Every piece draws from its own (seed, name) random stream, so the independent parts are built side by
        // side without changing a byte; the dictionaries are filled in a fixed order here.
        var effects = new EffectSounds(seed);
        var effectSounds = Task.Run(() => EffectSounds.Names.Select(effects.Build).ToArray());
        Blocks = BlockAtlasBuilder.Build(seed);
        var sprites = Task.Run(() => SpriteAtlasBuilder.Build(seed, Blocks));
        var props = new PropMeshes(Blocks);
        var models = Task.Run(() => BuildMeshes(seed, props));
        var rigged = Task.Run(() => BuildRigs(props));

        Sprites = sprites.GetAwaiter().GetResult();
        foreach (var mesh in models.GetAwaiter().GetResult()) meshes.Add(mesh.Name, mesh);
        foreach (var rig in rigged.GetAwaiter().GetResult()) rigs.Add(rig.Name, rig);
        foreach (var sound in effectSounds.GetAwaiter().GetResult()) sounds.Add(sound.Name, new Lazy<SoundData>(sound));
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

    /// <summary>"blocks" or "sprites" for a whole atlas, or a block tile's name for a copy of just that tile.</summary>
    public TextureData Texture(string name)
    {
        if (name == Blocks.Texture.Name) return Blocks.Texture;
        if (name == Sprites.Texture.Name) return Sprites.Texture;
        return blockCutouts.GetOrAdd(name, n => Blocks.Contains(n)
            ? Blocks.Texture.Crop(n, Blocks.Region(n).Pixels)
            : throw new KeyNotFoundException($"No texture or block tile named '{n}'."));
    }

    /// <summary>A copy of one sprite (an icon, a HUD sprite or a flag) as its own small texture.</summary>
    public TextureData SpriteTexture(string name) =>
        spriteCutouts.GetOrAdd(name, n => Sprites.Texture.Crop(n, Sprites.Region(n).Pixels));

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

    /// <summary>Starts making both music loops on worker threads, for a caller that would rather not wait on first play.</summary>
    public Task PrepareMusicAsync() => Task.WhenAll(MusicComposer.Names.Select(name => Task.Run(() => Sound(name))));

    private List<MeshData> BuildMeshes(int seed, PropMeshes props)
    {
        var list = CubeMaterials.Names.Select(material => CubeMeshes.Build(Blocks, material)).ToList();
        var resources = new ResourceMeshes(Blocks, seed);
        list.AddRange(ResourceMeshes.Names.Select(resources.Build));
        list.AddRange(PropMeshes.Names.Select(props.Build));
        var held = new HeldItemMeshes(Blocks);
        list.AddRange(ItemNames.HandHeld.Select(held.Build));
        return list;
    }

    private List<RigData> BuildRigs(PropMeshes props)
    {
        var creatures = new CreatureRigs(Blocks);
        return [ChestRig.Build(props), ArmsRig.Build(Blocks), .. CreatureRigs.Names.Select(creatures.Build)];
    }
}
