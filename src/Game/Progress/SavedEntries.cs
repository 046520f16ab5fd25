using System.Globalization;
using Blockwild.Engine;

namespace Blockwild.Game.Progress;

/// <summary>
/// Careful reading of entry lists kept in the preference store. The store may have been damaged or cut short:
/// a count that makes no sense is bounded, a position that is not a number is left out, and every such find
/// is said in the log. Absent keys still read as 0.
/// </summary>
internal static class SavedEntries
{
    /// <summary>Far more entries than any real world holds; a larger count is damage.</summary>
    public const int MaxEntries = 100_000;

    /// <summary>The entry count under <paramref name="key"/>, at least 0 and at most <see cref="MaxEntries"/>.</summary>
    public static int Count(IPreferenceStore store, string key, Log log, string what)
    {
        int stored = store.GetInt(key);
        if (stored < 0)
        {
            log.Warning($"Saved game: \"{key}\" holds {Num(stored)}, below 0; no {what} are restored.");
            return 0;
        }
        if (stored > MaxEntries)
        {
            log.Warning($"Saved game: \"{key}\" holds {Num(stored)}, more than {Num(MaxEntries)}; only the first {Num(MaxEntries)} {what} are restored.");
            return MaxEntries;
        }
        return stored;
    }

    /// <summary>Reads a position; false when one of its three values is not a finite number.</summary>
    public static bool TryPosition(IPreferenceStore store, string keyX, string keyY, string keyZ, out Vec3 position)
    {
        position = new Vec3(store.GetFloat(keyX), store.GetFloat(keyY), store.GetFloat(keyZ));
        return float.IsFinite(position.x) && float.IsFinite(position.y) && float.IsFinite(position.z);
    }

    public static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Key(string prefix, int index) => prefix + Num(index);

    public static string Describe(Vec3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.x}, {v.y}, {v.z})");

    /// <summary>Counts entries whose keys are missing, so a partial store is reported once rather than per key.</summary>
    public sealed class MissingKeys
    {
        private int entries;
        private string? first;

        public void Check(IPreferenceStore store, params string[] keys)
        {
            bool counted = false;
            foreach (string key in keys)
            {
                if (store.HasKey(key)) continue;
                first ??= key;
                if (!counted) entries++;
                counted = true;
            }
        }

        public void Report(Log log, int total, string what)
        {
            if (entries == 0) return;
            log.Warning($"Saved game: {Num(entries)} of {Num(total)} {what} lack some of their keys (the first missing is \"{first}\"); the missing values read as 0.");
        }
    }
}
