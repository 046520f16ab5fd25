namespace Blockwild.Engine;

/// <summary>What a preference file held, less the entries that could not be trusted.</summary>
internal sealed class PreferenceFileContents
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Entries left out: a value of the wrong type, out of range, or a key already given another value.</summary>
    public int Dropped { get; set; }
}
