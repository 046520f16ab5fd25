namespace Blockwild.Engine;

/// <summary>Where the game keeps its files: the user's data folder, as the platform's convention puts it.</summary>
public static class DataDirectory
{
    private const string UnixFolder = "blockwild";
    private const string Folder = "Blockwild";

    public static DataConvention Current =>
        OperatingSystem.IsWindows() ? DataConvention.Windows
        : OperatingSystem.IsMacOS() ? DataConvention.MacOS
        : DataConvention.Xdg;

    /// <summary>
    /// The folder given on the command line if any, else the platform's: <c>$XDG_DATA_HOME/blockwild</c> or
    /// <c>~/.local/share/blockwild</c> on Linux, <c>%APPDATA%\Blockwild</c> on Windows,
    /// <c>~/Library/Application Support/Blockwild</c> on macOS; created if missing. A folder that cannot be
    /// created is an error line, not a crash: the store reports its own failures when it saves.
    /// </summary>
    /// <exception cref="DataDirectoryException">No folder was given and the platform's lies in a home folder that does not exist.</exception>
    public static string Resolve(string? overrideDir, Log? log = null) =>
        Resolve(overrideDir, Current, SystemLookup, log);

    /// <param name="lookup">Environment variables by name; "HOME" and "APPDATA" give the home and application data folders.</param>
    internal static string Resolve(string? overrideDir, DataConvention convention, Func<string, string?> lookup, Log? log)
    {
        string directory = Path.GetFullPath(Choose(overrideDir, convention, lookup));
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

    private static string Choose(string? overrideDir, DataConvention convention, Func<string, string?> lookup)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return overrideDir;
        switch (convention)
        {
            case DataConvention.Windows:
                return Path.Combine(ExistingFolder(lookup, "APPDATA", "application data folder", "set APPDATA"), Folder);
            case DataConvention.MacOS:
                return Path.Combine(ExistingFolder(lookup, "HOME", "home folder", "set HOME"), "Library", "Application Support", Folder);
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                string? dataHome = lookup("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, UnixFolder);
                return Path.Combine(ExistingFolder(lookup, "HOME", "home folder", "set XDG_DATA_HOME to a folder"), ".local", "share", UnixFolder);
        }
    }

    /// <summary>
    /// The folder <paramref name="variable"/> names. A missing, relative or absent one is refused: a relative
    /// path would put the saves under whatever folder the game happened to be started in.
    /// </summary>
    private static string ExistingFolder(Func<string, string?> lookup, string variable, string what, string remedy)
    {
        string? folder = lookup(variable);
        if (!string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder)) return folder;
        string found = string.IsNullOrEmpty(folder) ? $"{variable} is not set"
            : !Path.IsPathRooted(folder) ? $"{variable} is '{folder}', not a full path"
            : $"{variable} is '{folder}', which does not exist";
        throw new DataDirectoryException($"No {what} to keep the saves in ({found}): {remedy}, or start the game with --data-dir DIR.");
    }

    private static string? SystemLookup(string variable) => variable switch
    {
        // Past HOME, .NET asks the user database; DoNotVerify keeps a missing folder visible instead of an empty string.
        "HOME" => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        "APPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        _ => Environment.GetEnvironmentVariable(variable),
    };
}
