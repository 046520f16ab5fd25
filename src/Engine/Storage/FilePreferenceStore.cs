namespace Blockwild.Engine;

/// <summary>
/// The preference store kept in a file. Changes stay in memory until <see cref="Flush"/>, which
/// writes a temporary file, forces it to disk and renames it over the old one, keeping the previous
/// version beside it as <c>.bak</c>. A file that cannot be read is set aside and named in the log;
/// nothing here throws at the game.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IKeepsDamagedCopies, IDisposable
{
    // Far beyond any real preference file; a bigger one is not ours, and reading it could exhaust memory.
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Log log;
    private long flushedRevision;
    private string? damagedCopy;

    private FilePreferenceStore(string path, Log log)
    {
        FilePath = path;
        this.log = log;
    }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";
    private string BackupPath => FilePath + ".bak";

    /// <summary>Opens the store kept at <paramref name="path"/>, loading what it holds; a missing file is an empty store.</summary>
    public static FilePreferenceStore Open(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new FilePreferenceStore(Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    public override void Flush()
    {
        if (Revision == flushedRevision) return;
        try
        {
            WriteFile();
            flushedRevision = Revision;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save preferences to '{FilePath}': {e.Message}. They are kept in memory and saved again at the next flush.");
        }
    }

    public void Dispose() => Flush();

    public string? KeepDamagedCopy()
    {
        if (damagedCopy is not null) return damagedCopy;
        if (!File.Exists(FilePath)) return null;
        string outcome = SetAside(FilePath, move: false);
        if (damagedCopy is null) log.Warning($"The preferences file '{FilePath}' {outcome}.");
        return damagedCopy;
    }

    private void WriteFile() => AtomicFile.Write(FilePath, stream => PreferenceFile.Write(stream, Ints, Floats, Strings), BackupPath);

    private void Load()
    {
        if (File.Exists(TempPath))
        {
            // A save cut short between writing and renaming; the main file is still the last whole one.
            if (TryDelete(TempPath)) log.Info($"Removed '{TempPath}', left by a save that was interrupted.");
            else log.Warning($"Could not remove '{TempPath}', left by a save that was interrupted.");
        }

        bool backupExists = File.Exists(BackupPath);
        if (!File.Exists(FilePath))
        {
            // A damaged file set aside by a run that ended before it saved again leaves only the backup.
            if (backupExists)
            {
                var fromBackup = LoadFrom(BackupPath);
                if (fromBackup.Problem is null) log.Warning($"Preferences file '{FilePath}' is missing; loaded its backup '{BackupPath}'.");
                else log.Error($"Preferences file '{FilePath}' is missing, and {fromBackup.Problem}; starting with empty preferences.");
                MarkUnsaved();
            }
            else
            {
                flushedRevision = Revision;
            }
            return;
        }

        var outcome = LoadFrom(FilePath);
        if (outcome.Problem is null)
        {
            // A file that lost entries is rewritten clean at the next flush, so that it is not reported again.
            if (outcome.Dropped) MarkUnsaved();
            else flushedRevision = Revision;
            return;
        }

        string fallback = "starting with empty preferences";
        if (backupExists)
        {
            var fromBackup = LoadFrom(BackupPath);
            fallback = fromBackup.Problem is null
                ? $"loaded the backup '{BackupPath}'"
                : $"{fromBackup.Problem} as well; {fallback}";
        }
        log.Error($"{char.ToUpperInvariant(outcome.Problem[0])}{outcome.Problem[1..]}; {fallback}.");
        // What was loaded did not come from a sound main file: the next flush writes one.
        MarkUnsaved();
    }

    private void MarkUnsaved() => flushedRevision = Revision - 1;

    private LoadOutcome LoadFrom(string file)
    {
        byte[] bytes;
        try
        {
            long length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
            {
                return LoadOutcome.Failed($"the preferences file '{file}' is damaged (it is {length} bytes, far too large) and {SetAside(file, move: true)}");
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LoadOutcome.Failed($"the preferences file '{file}' could not be read ({e.Message}) and {SetAside(file, move: true)}");
        }

        var contents = PreferenceFile.Read(bytes, out string damage);
        if (contents is null)
        {
            return LoadOutcome.Failed($"the preferences file '{file}' is damaged ({damage}) and {SetAside(file, move: true)}");
        }

        DeleteAll();
        foreach (var (key, value) in contents.Ints) SetInt(key, value);
        foreach (var (key, value) in contents.Floats) SetFloat(key, value);
        foreach (var (key, value) in contents.Strings) SetString(key, value);

        if (contents.Dropped > 0)
        {
            string entries = contents.Dropped == 1 ? "1 entry" : $"{contents.Dropped} entries";
            string them = contents.Dropped == 1 ? "it" : "them";
            log.Warning($"Preferences file '{file}' has {entries} of the wrong type or out of range; dropped {them} and kept the rest; the file {SetAside(file, move: false)}.");
        }
        return new LoadOutcome(null, contents.Dropped > 0);
    }

    /// <summary>Moves or copies a damaged file to a fresh name beside it, and says where it went.</summary>
    private string SetAside(string file, bool move)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{file}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{file}.damaged-{stamp}-{n}";
        try
        {
            if (move) File.Move(file, aside);
            else File.Copy(file, aside);
            damagedCopy = aside;
            return move ? $"was moved to '{aside}'" : $"was copied to '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be {(move ? "moved" : "copied")} aside ({e.Message})";
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>How reading one file went: <see cref="Problem"/> is null when its entries were loaded.</summary>
    private readonly record struct LoadOutcome(string? Problem, bool Dropped)
    {
        public static LoadOutcome Failed(string problem) => new(problem, false);
    }
}
