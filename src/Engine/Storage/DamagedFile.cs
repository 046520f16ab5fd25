namespace Blockwild.Engine;

/// <summary>Keeps a damaged file of the game's as it stands, beside it, before the game reads past the damage or writes over it.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Moves or copies <paramref name="file"/> to a fresh name beside it, "&lt;file&gt;.damaged-&lt;time&gt;", and says where it
    /// went ("was copied to '…'"), for a log line; <paramref name="aside"/> is null when it could not be set aside.
    /// </summary>
    public static string SetAside(string file, bool move, out string? aside)
    {
        aside = null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{file}.damaged-{stamp}";
        for (int n = 2; BoundedFile.KindOf(target) != FileKind.Missing; n++) target = $"{file}.damaged-{stamp}-{n}";
        try
        {
            // A copy is only made of a regular file; anything else is renamed aside as it stands.
            var kind = BoundedFile.KindOf(file);
            if (kind == FileKind.Directory) Directory.Move(file, target);
            else if (move || kind != FileKind.Regular) File.Move(file, target);
            else File.Copy(file, target);
            aside = target;
            return move ? $"was moved to '{target}'" : $"was copied to '{target}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be {(move ? "moved" : "copied")} aside ({e.Message})";
        }
    }
}
