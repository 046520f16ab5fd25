using System.Text;

namespace Blockwild.Engine;

/// <summary>
/// The folder a world is kept in, named after the name the player gave it: only letters, digits, '-' and '_', so that
/// no name can reach outside the worlds' folder (a separator, "..", a drive), hide the folder (a leading dot) or
/// name a device (CON, NUL …). What the player typed stays the world's name; the folder is only where it lives.
/// </summary>
public static class WorldFolderName
{
    public const int MaxLength = 40;
    public const string Fallback = "world";

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>A safe folder name for <paramref name="name"/>: "My island!" gives "My-island".</summary>
    public static string From(string name)
    {
        var folder = new StringBuilder();
        foreach (var rune in (name ?? "").Normalize(NormalizationForm.FormC).EnumerateRunes())
        {
            bool kept = Rune.IsLetterOrDigit(rune) || rune.Value is '-' or '_';
            if (kept) folder.Append(rune.ToString());
            else if (folder.Length > 0 && folder[^1] != '-') folder.Append('-');
            if (folder.Length >= MaxLength) break;
        }
        string safe = folder.ToString().Trim('-');
        if (safe.Length > MaxLength) safe = safe[..MaxLength].TrimEnd('-');
        // A name cut in the middle of a pair of surrogates would not be a name the system takes.
        if (safe.Length > 0 && char.IsHighSurrogate(safe[^1])) safe = safe[..^1];
        if (safe.Length == 0) return Fallback;
        return Reserved.Contains(safe) ? safe + "-" + Fallback : safe;
    }

    /// <summary>True when <paramref name="folder"/> is one plain name that leads nowhere else: no separator, no drive, not hidden, not "..".</summary>
    public static bool IsPlain(string folder) =>
        folder.Length > 0 && folder[0] != '.' && folder.IndexOfAny(['/', '\\', ':', '\0']) < 0 && !Path.IsPathRooted(folder);

    /// <summary>
    /// <paramref name="folder"/>, or "folder-2", "folder-3" … the first that <paramref name="taken"/> does not hold; names
    /// compare without case, as they do on the systems that ignore it.
    /// </summary>
    public static string Unique(string folder, Func<string, bool> taken)
    {
        if (!taken(folder)) return folder;
        for (int n = 2; ; n++)
        {
            string candidate = $"{folder}-{n}";
            if (!taken(candidate)) return candidate;
        }
    }
}
