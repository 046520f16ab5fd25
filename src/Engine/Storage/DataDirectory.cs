namespace Blockwild.Engine;

/// <summary>Where the game keeps its files: the user's data folder, following the XDG base directory rules.</summary>
public static class DataDirectory
{
    private const string Folder = "blockwild";

    /// <summary>
    /// The folder given on the command line if any, else <c>$XDG_DATA_HOME/blockwild</c>, else
    /// <c>~/.local/share/blockwild</c>; created if missing. A folder that cannot be created is an
    /// error line, not a crash: the store reports its own failures when it saves.
    /// </summary>
    public static string Resolve(string? overrideDir, Log? log = null) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), log);

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string home, Log? log)
    {
        string directory = Path.GetFullPath(Choose(overrideDir, environment, home));
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Could not create the data folder '{directory}': {e.Message}");
        }
        return directory;
    }

    private static string Choose(string? overrideDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return overrideDir;
        // The XDG rules say a relative value is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, Folder);
        return Path.Combine(home, ".local", "share", Folder);
    }
}
