namespace Blockwild.Engine;

/// <summary>The stores a session plays on when it keeps worlds: the player's profile and the worlds themselves.</summary>
public sealed record SessionStores(MemoryPreferenceStore Profile, IWorldStores Worlds)
{
    /// <summary>The stores a recording kept, in memory, or null when its worlds cannot be read (the reason in <paramref name="damage"/>).</summary>
    public static SessionStores? FromRecording(byte[]? profile, IReadOnlyList<KeyValuePair<string, byte[]>> worlds, out string damage)
    {
        damage = "";
        var kept = profile is null ? new MemoryPreferenceStore() : MemoryPreferenceStore.FromSnapshot(profile, out damage);
        if (kept is null) return null;
        var stores = new List<KeyValuePair<string, MemoryPreferenceStore>>();
        foreach (var (folder, bytes) in worlds)
        {
            // A world kept empty was one the session found damaged; it stays one in the replay.
            var store = bytes.Length == 0 ? new MemoryPreferenceStore() : MemoryPreferenceStore.FromSnapshot(bytes, out damage);
            if (store is null)
            {
                damage = $"world '{folder}': {damage}";
                return null;
            }
            stores.Add(KeyValuePair.Create(folder, store));
        }
        return new SessionStores(kept, new MemoryWorldStores(stores));
    }
}
