namespace Blockwild.Engine;

/// <summary>
/// The preference store kept in a file. Changes stay in memory until <see cref="Flush"/>, which
/// writes a temporary file, forces it to disk and renames it over the old one, keeping the previous
/// version beside it as <c>.bak</c>, but only a version that was read whole or written by this game: a damaged
/// main file never displaces a sound backup. A file that cannot be read is set aside byte for byte and named in
/// the log; nothing here throws at the game. A store opened without the right to write (another game holds the
/// folder) reads as usual and refuses every flush.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IKeepsDamagedCopies, IDisposable
{
    // Far beyond any real preference file; a bigger one is not ours, and reading it could exhaust memory.
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Log log;
    private readonly IFileWriter disk;
    private long flushedRevision;
    private string? damagedCopy;

    // Whether the file now on disk may become the backup: read whole, or written by this game.
    private bool mainIsSound;

    private FilePreferenceStore(string path, Log log, IFileWriter disk, bool writable)
    {
        FilePath = path;
        this.log = log;
        this.disk = disk;
        Writable = writable;
    }

    public string FilePath { get; }

    /// <summary>False when another game holds the data folder: nothing is ever written or moved.</summary>
    public bool Writable { get; }

    /// <summary>What opening found on disk.</summary>
    public StoreOpening Opening { get; private set; }

    /// <summary>Where the damaged file was set aside, if one was.</summary>
    public string? DamagedCopy => damagedCopy;

    private string BackupPath => FilePath + ".bak";

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>, loading what it holds; a missing file is an empty store.
    /// <paramref name="disk"/> replaces files (the real disk unless a test fails it on purpose).
    /// </summary>
    public static FilePreferenceStore Open(string path, Log log, IFileWriter? disk = null, bool writable = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new FilePreferenceStore(Path.GetFullPath(path), log, disk ?? AtomicFile.Disk, writable);
        store.Load();
        return store;
    }

    public override FlushOutcome Flush()
    {
        if (Revision == flushedRevision) return FlushOutcome.Saved;
        if (!Writable)
        {
            log.Error($"Not saving to '{FilePath}': another game is using its folder. The changes are kept in memory only.");
            return FlushOutcome.FolderInUse;
        }
        try
        {
            disk.Replace(FilePath, stream => PreferenceFile.Write(stream, Ints, Floats, Strings), mainIsSound ? BackupPath : null);
            flushedRevision = Revision;
            mainIsSound = true;
            return FlushOutcome.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save preferences to '{FilePath}': {e.Message}. They are kept in memory and saved again at the next flush.");
            return FlushFailure.Of(e);
        }
    }

    public void Dispose() => Flush();

    public string? KeepDamagedCopy()
    {
        // Whatever the game found wrong in it, this file must not become the backup.
        mainIsSound = false;
        if (damagedCopy is not null) return damagedCopy;
        if (!File.Exists(FilePath)) return null;
        string outcome = SetAside(FilePath, move: false);
        if (damagedCopy is null) log.Warning($"The preferences file '{FilePath}' {outcome}.");
        return damagedCopy;
    }

    private void Load()
    {
        if (Writable) RemoveStrayTemps();

        bool backupExists = BoundedFile.KindOf(BackupPath) != FileKind.Missing;
        if (BoundedFile.KindOf(FilePath) == FileKind.Missing)
        {
            flushedRevision = Revision;
            // A damaged file set aside by a run that ended before it saved again leaves only the backup.
            if (!backupExists) return;
            var fromBackup = LoadFrom(BackupPath);
            if (fromBackup.Problem is null) log.Warning($"Preferences file '{FilePath}' is missing; loaded its backup '{BackupPath}'.");
            else log.Error($"Preferences file '{FilePath}' is missing, and {fromBackup.Problem}; starting with empty preferences.");
            Opening = fromBackup.Problem is null ? StoreOpening.FromBackup : StoreOpening.Empty;
            // The backup stays as it is until a save of this game replaces it; the main file is written at the next flush.
            MarkUnsaved();
            return;
        }

        var outcome = LoadFrom(FilePath);
        flushedRevision = Revision;
        if (outcome.Problem is null)
        {
            mainIsSound = !outcome.Dropped;
            Opening = outcome.Dropped ? StoreOpening.EntriesLeftOut : StoreOpening.Sound;
            return;
        }

        string fallback = "starting with empty preferences";
        Opening = StoreOpening.Empty;
        if (backupExists)
        {
            var fromBackup = LoadFrom(BackupPath);
            if (fromBackup.Problem is null)
            {
                fallback = $"loaded the backup '{BackupPath}'";
                Opening = StoreOpening.FromBackup;
            }
            else
            {
                fallback = $"{fromBackup.Problem} as well; {fallback}";
            }
        }
        log.Error($"{char.ToUpperInvariant(outcome.Problem[0])}{outcome.Problem[1..]}; {fallback}.");
        // What was loaded did not come from a sound main file: the next flush writes one.
        MarkUnsaved();
    }

    private void MarkUnsaved() => flushedRevision = Revision - 1;

    private void RemoveStrayTemps()
    {
        string? directory = Path.GetDirectoryName(FilePath);
        if (directory is null || !Directory.Exists(directory)) return;
        string name = Path.GetFileName(FilePath);
        string[] strays;
        try
        {
            strays = Directory.GetFiles(directory, name + ".*").Where(f => AtomicFile.IsTempOf(Path.GetFileName(f), name)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string stray in strays)
        {
            // A save cut short between writing and renaming; the main file is still the last whole one.
            if (TryDelete(stray)) log.Info($"Removed '{stray}', left by a save that was interrupted.");
            else log.Warning($"Could not remove '{stray}', left by a save that was interrupted.");
        }
    }

    private LoadOutcome LoadFrom(string file)
    {
        var bytes = BoundedFile.Read(file, MaxFileBytes, out string problem);
        if (bytes is null) return LoadOutcome.Failed($"the preferences file '{file}' {problem} and {SetAside(file, move: true)}");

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
        if (!Writable) return "was left where it is (another game is using the folder)";
        // A file that stays damaged from one start to the next (it is not rewritten until the game saves) is kept once.
        if (!move && SameCopy(file) is { } kept)
        {
            damagedCopy = kept;
            return $"was already copied to '{kept}'";
        }
        string outcome = DamagedFile.SetAside(file, move, out string? aside);
        if (aside is not null) damagedCopy = aside;
        return outcome;
    }

    private static string? SameCopy(string file)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            return Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".damaged-*")
                .FirstOrDefault(copy => new FileInfo(copy).Length == bytes.Length && File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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
