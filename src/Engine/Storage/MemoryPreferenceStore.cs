namespace Blockwild.Engine;

/// <summary>A store that lives in memory only; also the working copy behind the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    protected Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    protected Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public int Count => Ints.Count + Floats.Count + Strings.Count;

    /// <summary>Grows on every change, so that a store backed by lasting storage knows when it has something to write.</summary>
    protected long Revision { get; private set; }

    public int GetInt(string key) => Ints.TryGetValue(key, out var v) ? v : 0;
    public float GetFloat(string key) => Floats.TryGetValue(key, out var v) ? v : 0f;
    public string GetString(string key) => Strings.TryGetValue(key, out var v) ? v : string.Empty;

    // A key holds one value: writing one type replaces a value of another type under the same key.
    public void SetInt(string key, int value)
    {
        Remove(key);
        Ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        Remove(key);
        Floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        Remove(key);
        Strings[key] = value ?? string.Empty;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public bool HasInt(string key) => Ints.ContainsKey(key);

    public bool HasFloat(string key) => Floats.ContainsKey(key);

    public bool HasString(string key) => Strings.ContainsKey(key);

    public void DeleteKey(string key) => Remove(key);

    public void DeleteAll()
    {
        Revision++;
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    public virtual FlushOutcome Flush() => FlushOutcome.Saved;

    /// <summary>Writes everything this store holds into <paramref name="target"/>, over what it holds under the same keys.</summary>
    public void CopyInto(IPreferenceStore target)
    {
        foreach (var (key, value) in Ints) target.SetInt(key, value);
        foreach (var (key, value) in Floats) target.SetFloat(key, value);
        foreach (var (key, value) in Strings) target.SetString(key, value);
    }

    /// <summary>Everything the store holds, in the preference file's form.</summary>
    internal byte[] Snapshot()
    {
        using var stream = new MemoryStream();
        PreferenceFile.Write(stream, Ints, Floats, Strings);
        return stream.ToArray();
    }

    /// <summary>A store holding what <paramref name="snapshot"/> held; null with the reason when it cannot be read.</summary>
    internal static MemoryPreferenceStore? FromSnapshot(byte[] snapshot, out string damage)
    {
        var contents = PreferenceFile.Read(snapshot, out damage);
        if (contents is null) return null;
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in contents.Ints) store.SetInt(key, value);
        foreach (var (key, value) in contents.Floats) store.SetFloat(key, value);
        foreach (var (key, value) in contents.Strings) store.SetString(key, value);
        return store;
    }

    private void Remove(string key)
    {
        Revision++;
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }
}
