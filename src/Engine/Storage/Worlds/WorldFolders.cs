/*
 * Keeps each world as a directory under the data folder, so the directories on disk are themselves
 * the list of worlds. Folders reads that list anew on each call, while Open caches the stores it
 * makes, so callers naming one folder share one WorldStore and FlushAll can reach it. Create saves
 * through Open and Flush, and Duplicate feeds Create a changed in-memory copy. Create and Remove
 * pass CanWrite before touching the disk, and report I/O and access errors as an outcome and a log
 * line.
 */
namespace Blockwild.Engine;

/// <summary>
/// The worlds kept in the data folder: each in a folder of its own under "worlds", with its own store file, backup and
/// damaged-file handling (a <see cref="FilePreferenceStore"/>) and the picture of its last save. A world removed from
/// the list is moved, whole, into the data folder's "trash", never erased. Without the right to write (another game
/// holds the data folder) the worlds are read as usual and nothing is made, moved or written.
/// </summary>
public sealed class WorldFolders : IWorldStores
{
    public const string WorldsFolderName = "worlds";
    /// <summary>
    /// The trash lies beside the worlds directory, not inside it, so Folders does not list a
    /// removed world.
    /// </summary>
    public const string TrashFolderName = "trash";
    public const string StoreFileName = "prefs.json";
    public const string ThumbnailFileName = "thumbnail.png";

    private readonly Log log;
    private readonly IFileWriter? disk;
    /// <summary>
    /// Stores opened so far, keyed by folder name with case. Remove and a failed Create take their
    /// entry out again.
    /// </summary>
    private readonly Dictionary<string, WorldStore> open = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the first failed listing, so that a caller asking repeatedly does not fill the log
    /// with the same error.
    /// </summary>
    private bool listingFailed;

    public WorldFolders(string dataDirectory, Log log, bool writable = true, IFileWriter? disk = null)
    {
        // Made absolute once, so a later change of the current directory cannot move the worlds.
        WorldsDirectory = Path.Combine(Path.GetFullPath(dataDirectory), WorldsFolderName);
        TrashDirectory = Path.Combine(Path.GetFullPath(dataDirectory), TrashFolderName);
        this.log = log;
        this.disk = disk;
        Writable = writable;
    }

    public string WorldsDirectory { get; }
    public string TrashDirectory { get; }
    public bool Writable { get; }

    public IReadOnlyList<string> Folders()
    {
        if (!Directory.Exists(WorldsDirectory)) return [];
        try
        {
            // Only plain names are listed, so Open and Remove accept each name returned; a
            // directory called ".cache" is left out. Ordinal order puts "World" before "apple".
            return [.. Directory.GetDirectories(WorldsDirectory).Select(Path.GetFileName).OfType<string>().Where(WorldFolderName.IsPlain).Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!listingFailed) log.Error($"Could not list the worlds in '{WorldsDirectory}': {e.Message}");
            listingFailed = true;
            return [];
        }
    }

    public WorldStore Open(string folder)
    {
        // Checked before the name is joined to a path, because ".." or a rooted name would lead
        // out of the worlds directory.
        if (!WorldFolderName.IsPlain(folder)) throw new ArgumentException($"'{folder}' is not a world's folder name.", nameof(folder));
        if (open.TryGetValue(folder, out var known)) return known;
        string directory = Path.Combine(WorldsDirectory, folder);
        var store = FilePreferenceStore.Open(Path.Combine(directory, StoreFileName), log, disk, Writable);
        var world = new WorldStore(folder, store, store.Opening, Path.Combine(directory, ThumbnailFileName));
        open.Add(folder, world);
        return world;
    }

    public WorldStore? Create(string name, MemoryPreferenceStore contents, out FlushOutcome failure)
    {
        if (!CanWrite($"make the world \"{name}\"", out failure)) return null;
        string folder;
        try
        {
            Directory.CreateDirectory(WorldsDirectory);
            // Names on disk and names still open are both taken, compared without case: with
            // "Island" present, a new "island" becomes "island-2" even where the file system tells
            // the two apart. The Path.Exists test below adds what the list leaves out, such as a
            // plain file of that name.
            var taken = new HashSet<string>(Folders().Concat(open.Keys), StringComparer.OrdinalIgnoreCase);
            folder = WorldFolderName.Unique(WorldFolderName.From(name), f => taken.Contains(f) || Path.Exists(Path.Combine(WorldsDirectory, f)));
            Directory.CreateDirectory(Path.Combine(WorldsDirectory, folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = FlushFailure.Of(e);
            log.Error($"Could not make a folder for the world \"{name}\" in '{WorldsDirectory}': {e.Message}");
            return null;
        }
        var world = Open(folder);
        contents.CopyInto(world.Store);
        // Flushed at once, so a returned world already has its file; any outcome but Saved undoes
        // the steps above.
        failure = world.Store.Flush();
        if (failure != FlushOutcome.Saved)
        {
            // A folder without its save would stand in the list as a damaged world.
            open.Remove(folder);
            // The cache entry goes as well as the folder, otherwise FlushAll would go on trying to
            // save a world that Create reported as failed.
            TryDelete(Path.Combine(WorldsDirectory, folder));
            return null;
        }
        log.Info($"Made the world \"{name}\" in '{Path.Combine(WorldsDirectory, folder)}'.");
        return world;
    }

    public WorldStore? Duplicate(string folder, string name, Action<IPreferenceStore> change, out FlushOutcome failure)
    {
        // The copy is taken from the open store, not from its file, so changes not yet flushed are
        // included.
        var source = Open(folder);
        var contents = new MemoryPreferenceStore();
        (source.Store as MemoryPreferenceStore)?.CopyInto(contents);
        // Made on the in-memory copy before Create, so the source stays as it was and the new
        // world's first save already holds the change.
        change(contents);
        if (Create(name, contents, out failure) is not { } copy) return null;
        CopyThumbnail(source, copy);
        return copy;
    }

    public bool Remove(string folder, out FlushOutcome failure)
    {
        if (!WorldFolderName.IsPlain(folder)) throw new ArgumentException($"'{folder}' is not a world's folder name.", nameof(folder));
        if (!CanWrite($"move the world in '{folder}' to the trash", out failure)) return false;
        string from = Path.Combine(WorldsDirectory, folder);
        try
        {
            Directory.CreateDirectory(TrashDirectory);
            // Worlds of one name can be removed repeatedly: with "Island" already in the trash,
            // the next one goes in as "Island-2".
            string to = Path.Combine(TrashDirectory, WorldFolderName.Unique(folder, f => Path.Exists(Path.Combine(TrashDirectory, f))));
            // Moved before the cache entry is dropped: if the move throws, the world is still
            // listed and its store stays open to be saved.
            Directory.Move(from, to);
            // Its store is let go unflushed: nothing may write into a world that is no longer in the list.
            open.Remove(folder);
            log.Info($"Moved the world in '{from}' to '{to}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = FlushFailure.Of(e);
            log.Error($"Could not move the world in '{from}' to the trash '{TrashDirectory}': {e.Message}");
            return false;
        }
    }

    public void FlushAll()
    {
        // Only worlds opened through this object have a store here; the others have no changes to
        // write.
        foreach (var world in open.Values) world.Store.Flush();
    }

    private bool CanWrite(string what, out FlushOutcome failure)
    {
        // Saved stands for no failure so far. Remove leaves it so on success, and Create replaces
        // it with the outcome of its flush.
        failure = Writable ? FlushOutcome.Saved : FlushOutcome.FolderInUse;
        if (!Writable) log.Error($"Could not {what}: another game is using the data folder.");
        return Writable;
    }

    private void CopyThumbnail(WorldStore from, WorldStore to)
    {
        // A world without a picture yet is an ordinary case and passes without a log line.
        if (from.Thumbnail is not { } picture || !File.Exists(picture) || to.Thumbnail is null) return;
        try
        {
            File.Copy(picture, to.Thumbnail);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a warning, because the copied world is already saved and is returned without
            // its picture.
            log.Warning($"Could not copy the picture '{picture}' to the copy of its world: {e.Message}");
        }
    }

    private void TryDelete(string directory)
    {
        try
        {
            // Recursive, because the failed save may have left files in the folder, and a plain
            // delete refuses a folder that is not empty.
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove '{directory}', left by a world that could not be saved: {e.Message}");
        }
    }
}
