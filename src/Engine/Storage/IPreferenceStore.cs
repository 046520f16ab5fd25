namespace Blockwild.Engine;

/// <summary>
/// The persistent key-value store: 32-bit integers, floats and strings under case-sensitive keys.
/// An absent key reads as 0, 0.0 or the empty string. Writes are kept in memory until <see cref="Flush"/>.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>True when <paramref name="key"/> holds an integer; a key holding another type does not count.</summary>
    bool HasInt(string key);

    /// <summary>True when <paramref name="key"/> holds a float; a key holding another type does not count.</summary>
    bool HasFloat(string key);

    /// <summary>True when <paramref name="key"/> holds a text; a key holding another type does not count.</summary>
    bool HasString(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes to lasting storage and says whether they got there; a store in memory has nothing to do.</summary>
    FlushOutcome Flush();
}
