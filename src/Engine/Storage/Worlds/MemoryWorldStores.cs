namespace Blockwild.Engine;

/// <summary>
/// Worlds held in memory only: a replay's, made from the worlds its recording kept, so that replaying a session never
/// reads or writes the worlds on disk. Removed worlds are simply gone.
/// </summary>
public sealed class MemoryWorldStores : IWorldStores
{
    private readonly SortedDictionary<string, WorldStore> worlds = new(StringComparer.Ordinal);

    public MemoryWorldStores(IEnumerable<KeyValuePair<string, MemoryPreferenceStore>> kept)
    {
        foreach (var (folder, store) in kept) worlds[folder] = new WorldStore(folder, store, StoreOpening.Sound, null);
    }

    public bool Writable => true;

    public IReadOnlyList<string> Folders() => [.. worlds.Keys];

    public WorldStore Open(string folder) =>
        worlds.TryGetValue(folder, out var world) ? world : throw new ArgumentException($"There is no world in '{folder}'.", nameof(folder));

    public WorldStore? Create(string name, MemoryPreferenceStore contents, out FlushOutcome failure)
    {
        failure = FlushOutcome.Saved;
        string folder = WorldFolderName.Unique(WorldFolderName.From(name), f => worlds.Keys.Any(k => string.Equals(k, f, StringComparison.OrdinalIgnoreCase)));
        var store = new MemoryPreferenceStore();
        contents.CopyInto(store);
        return worlds[folder] = new WorldStore(folder, store, StoreOpening.Sound, null);
    }

    public WorldStore? Duplicate(string folder, string name, Action<IPreferenceStore> change, out FlushOutcome failure)
    {
        var contents = new MemoryPreferenceStore();
        (Open(folder).Store as MemoryPreferenceStore)?.CopyInto(contents);
        change(contents);
        return Create(name, contents, out failure);
    }

    public bool Remove(string folder, out FlushOutcome failure)
    {
        failure = FlushOutcome.Saved;
        return worlds.Remove(folder);
    }

    public void FlushAll()
    {
    }

    /// <summary>What every world of <paramref name="stores"/> holds now, by folder, in the preference file's form: what a recording keeps.</summary>
    public static List<KeyValuePair<string, byte[]>> Snapshot(IWorldStores stores) =>
        [.. stores.Folders().Select(folder => KeyValuePair.Create(folder, (stores.Open(folder).Store as MemoryPreferenceStore)?.Snapshot() ?? []))];
}
