using System.Globalization;
using Blockwild.Engine;

namespace Blockwild.Game.Progress;

/// <summary>
/// Careful reading of entry lists kept in the preference store. The store may have been damaged or cut short:
/// a count that makes no sense is bounded, a position that is not a number is left out, and every such find
/// is said. Absent keys still read as 0.
/// </summary>
internal static class SavedEntries
{
    /// <summary>Far more entries than any real world holds; a larger count is damage.</summary>
    public const int MaxEntries = 100_000;

    /// <summary>Far more of one cube than any player gathers; a larger count is damage, and adding to it could overflow.</summary>
    public const int MaxCount = 1_000_000;

    /// <summary>The entry count under <paramref name="key"/>, at least 0 and at most <see cref="MaxEntries"/>; a bad one is told to <paramref name="warn"/>.</summary>
    public static int Count(IPreferenceStore store, string key, Action<string> warn, string what)
    {
        int stored = store.GetInt(key);
        if (stored < 0)
        {
            warn($"\"{key}\" holds {Num(stored)}, below 0; no {what} are restored.");
            return 0;
        }
        if (stored > MaxEntries)
        {
            warn($"\"{key}\" holds {Num(stored)}, more than {Num(MaxEntries)}; only the first {Num(MaxEntries)} {what} are restored.");
            return MaxEntries;
        }
        return stored;
    }

    /// <summary>The cube count under <paramref name="key"/>, from 0 to <see cref="MaxCount"/>.</summary>
    public static int CubeCount(IPreferenceStore store, string key, Action<string> warn)
    {
        int stored = store.GetInt(key);
        int count = Math.Clamp(stored, 0, MaxCount);
        if (count != stored) warn($"\"{key}\" holds {Num(stored)}, outside 0 to {Num(MaxCount)}; the count is {Num(count)}.");
        return count;
    }

    /// <summary>True when every one of <paramref name="keys"/> holds a float; one of another type is as good as absent.</summary>
    public static bool HasFloats(IPreferenceStore store, params string[] keys)
    {
        // A loop rather than a query: a restore asks this for every one of tens of thousands of cubes.
        foreach (string key in keys)
        {
            if (!store.HasFloat(key)) return false;
        }
        return true;
    }

    /// <summary>Reads a position; false when one of its three values is not a finite number.</summary>
    public static bool TryPosition(IPreferenceStore store, string keyX, string keyY, string keyZ, out Vec3 position)
    {
        position = new Vec3(store.GetFloat(keyX), store.GetFloat(keyY), store.GetFloat(keyZ));
        return float.IsFinite(position.x) && float.IsFinite(position.y) && float.IsFinite(position.z);
    }

    public static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Made in one go: a saved game of a big build has hundreds of thousands of these keys.
    public static string Key(string prefix, int index) => string.Create(CultureInfo.InvariantCulture, $"{prefix}{index}");

    public static string Describe(Vec3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.x}, {v.y}, {v.z})");

    /// <summary>
    /// Counts entries whose keys are missing or hold a value of the wrong type, so a partial store is reported
    /// once rather than per key.
    /// </summary>
    public sealed class MissingKeys
    {
        private int entries;
        private string? first;

        /// <summary>Checks one entry: <paramref name="floatKeys"/> must hold floats and <paramref name="intKeys"/> integers.</summary>
        public void Check(IPreferenceStore store, string[] floatKeys, params string[] intKeys)
        {
            string? missing = null;
            foreach (string key in floatKeys)
            {
                if (missing is null && !store.HasFloat(key)) missing = key;
            }
            foreach (string key in intKeys)
            {
                if (missing is null && !store.HasInt(key)) missing = key;
            }
            if (missing is null) return;
            first ??= missing;
            entries++;
        }

        public void Report(Action<string> warn, int total, string what, string outcome)
        {
            if (entries == 0) return;
            warn($"{Num(entries)} of {Num(total)} {what} lack some of their keys (the first missing is \"{first}\"); {outcome}.");
        }
    }

    /// <summary>
    /// What was found wrong while reading one saved game, said in a single warning at the end, so that a damaged
    /// store makes one line in the log however much of it is damaged. A note is said in the same line but is no
    /// damage: a save from before the game kept something is sound, only older.
    /// </summary>
    public sealed class Problems
    {
        private const int Shown = 5;
        private readonly List<string> first = new();
        private readonly List<string> notes = new();

        /// <summary>How many problems were found; notes are not counted.</summary>
        public int Count { get; private set; }

        public void Add(string problem)
        {
            Count++;
            if (first.Count < Shown) first.Add(problem);
        }

        public void Note(string note) => notes.Add(note);

        /// <summary>Says what was found in one warning; <paramref name="keepDamagedCopy"/> is asked only when something was damaged.</summary>
        public void Report(Log log, Func<string?> keepDamagedCopy)
        {
            if (Count == 0 && notes.Count == 0) return;
            string noted = string.Join(" ", notes);
            if (Count == 0)
            {
                log.Warning($"Saved game: {noted}");
                return;
            }
            string more = Count > first.Count ? $" And {Num(Count - first.Count)} more like these." : "";
            string? keptAt = keepDamagedCopy();
            string kept = keptAt is null ? "" : $" The damaged store was copied to '{keptAt}'.";
            string also = notes.Count == 0 ? "" : " " + noted;
            log.Warning($"Saved game: {Num(Count)} {(Count == 1 ? "problem" : "problems")} found; the rest is restored. {string.Join(" ", first.Select((p, i) => $"({Num(i + 1)}) {p}"))}{more}{kept}{also}");
        }
    }
}
