using System.Globalization;
using System.Text;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.World;

namespace Blockwild.Game.Worlds;

/// <summary>
/// The worlds of one game: which are kept, which one is played, and what the Worlds screen does to them (play, rename,
/// duplicate, delete). While a world is played its store is the runtime's store, so the saved game reads and writes it
/// as it always did; the player's own marks (the packs freed for good) live in the profile, the store of the data
/// folder, for every world. A new world has no folder until it is first saved, so a game never saved leaves nothing.
/// <para>
/// Without world stores (a game run on one store, as the tests run it) the runtime's store is the one world.
/// </para>
/// </summary>
public sealed class WorldCatalogue
{
    /// <summary>The world's name, as the player gave it.</summary>
    public const string NameKey = "worldName";

    /// <summary>When the world was last saved: universal time, "2026-12-25T14:03:00Z".</summary>
    public const string PlayedKey = "worldPlayed";

    /// <summary>In the profile: the single save from before there were worlds has been copied in as a world.</summary>
    public const string MovedInKey = "worldsFromSave";

    public const int MaxNameLength = 32;

    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private IWorldStores? stores;
    private IPreferenceStore? profile;
    private Log? log;

    public static WorldCatalogue Of(Runtime runtime) => runtime.Service<WorldCatalogue>();

    /// <summary>The store of the player's own marks: the profile, or the runtime's store in a game without worlds.</summary>
    public static IPreferenceStore ProfileOf(Runtime runtime) => Of(runtime).profile ?? runtime.Store;

    /// <summary>True once the game keeps several worlds.</summary>
    public bool Installed => stores is not null;

    /// <summary>The worlds' stores, once installed.</summary>
    public IWorldStores? Stores => stores;

    /// <summary>The host's clock, in universal time, for when a world was last played; nothing in a frame reads it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UnixEpoch;

    /// <summary>The world played, or about to be; null before the first.</summary>
    public PlayingWorld? Current { get; private set; }

    /// <summary>A save of a world reached the disk: the host takes its picture.</summary>
    public event Action<WorldStore>? Saved;

    /// <summary>A world's store was opened to play it: the host says when it was found damaged.</summary>
    public event Action<WorldStore>? Opened;

    /// <summary>
    /// Keeps the game's worlds in <paramref name="worldStores"/> and the player's marks in <paramref name="playerProfile"/>;
    /// a single save found in the profile, from before there were worlds, is copied in as the first world (the file itself
    /// is left as it was).
    /// </summary>
    public void Install(Runtime runtime, IWorldStores worldStores, MemoryPreferenceStore playerProfile)
    {
        stores = worldStores;
        profile = playerProfile;
        log = runtime.HostLog;
        runtime.Store = new MemoryPreferenceStore();
        MoveInTheOldSave(runtime, playerProfile);
    }

    /// <summary>Every world, the last played first; a damaged one is listed too, marked.</summary>
    public IReadOnlyList<WorldEntry> List()
    {
        if (stores is null) return [];
        return [.. stores.Folders().Select(folder => Entry(stores.Open(folder)))
            .OrderByDescending(e => e.LastPlayed ?? DateTime.MinValue).ThenBy(e => e.Name, StringComparer.CurrentCultureIgnoreCase)];
    }

    /// <summary>The world Continue opens: the last played that can be read.</summary>
    public WorldEntry? MostRecent => List().FirstOrDefault(e => !e.Damaged);

    /// <summary>The world named <paramref name="nameOrFolder"/> (its name, or its folder's), if there is one.</summary>
    public WorldEntry? Find(string nameOrFolder) =>
        List().FirstOrDefault(e => string.Equals(e.Name, nameOrFolder, StringComparison.OrdinalIgnoreCase))
        ?? List().FirstOrDefault(e => string.Equals(e.Folder, nameOrFolder, StringComparison.OrdinalIgnoreCase));

    /// <summary>Makes <paramref name="name"/> (or the next "World N") the world about to be played: a new one, from <paramref name="seed"/> or a fresh seed.</summary>
    public void NewWorld(Runtime runtime, string? name = null, int? seed = null)
    {
        Current = new PlayingWorld(null, CleanName(name) is { Length: > 0 } given ? given : DefaultName(runtime), seed ?? WorldRecord.FreshSeed(runtime));
        if (stores is not null) runtime.Store = new MemoryPreferenceStore();
    }

    /// <summary>Makes the world in <paramref name="folder"/> the one about to be played; false when it is not there or cannot be read.</summary>
    public bool Play(Runtime runtime, string folder)
    {
        if (stores is null || !stores.Folders().Contains(folder)) return false;
        var world = stores.Open(folder);
        var entry = Entry(world);
        if (entry.Damaged) return false;
        runtime.Store = world.Store;
        Current = new PlayingWorld(folder, entry.Name, null);
        Opened?.Invoke(world);
        return true;
    }

    /// <summary>Continue: the last played world, or a new one when there is none. In a game without worlds, its one store.</summary>
    public void Continue(Runtime runtime)
    {
        if (stores is null) return;
        if (MostRecent is not { } last || !Play(runtime, last.Folder)) NewWorld(runtime);
    }

    /// <summary>Gives the world in <paramref name="folder"/> the name <paramref name="name"/>; an empty name changes nothing.</summary>
    public FlushOutcome Rename(string folder, string name)
    {
        if (stores is null || CleanName(name) is not { Length: > 0 } clean || !stores.Folders().Contains(folder)) return FlushOutcome.Saved;
        var store = stores.Open(folder).Store;
        string before = store.GetString(NameKey);
        bool hadName = store.HasString(NameKey);
        store.SetString(NameKey, clean);
        var outcome = store.Flush();
        if (outcome != FlushOutcome.Saved)
        {
            // The list shows what the disk holds.
            if (hadName) store.SetString(NameKey, before);
            else store.DeleteKey(NameKey);
            return outcome;
        }
        if (Current is { } playing && playing.Folder == folder) playing.Name = clean;
        return outcome;
    }

    /// <summary>A copy of the world in <paramref name="folder"/>, named "… (copy)", beside it in the list.</summary>
    public FlushOutcome Duplicate(Runtime runtime, string folder)
    {
        if (stores is null || !stores.Folders().Contains(folder)) return FlushOutcome.Failed;
        var source = Entry(stores.Open(folder));
        string pattern = WorldTexts.CopyName.In(Localization.CurrentLanguage(runtime));
        string name = Unused(n => CleanName(n == 1 ? Fill(pattern, source.Name) : $"{Fill(pattern, source.Name)} {n}"));
        stores.Duplicate(folder, name, copy => copy.SetString(NameKey, name), out var failure);
        return failure;
    }

    /// <summary>Moves the world in <paramref name="folder"/> to the trash.</summary>
    public FlushOutcome Delete(Runtime runtime, string folder)
    {
        if (stores is null || !stores.Folders().Contains(folder)) return FlushOutcome.Failed;
        stores.Remove(folder, out var failure);
        if (failure == FlushOutcome.Saved && Current?.Folder == folder)
        {
            // Nothing may write into a world that has gone to the trash.
            Current = null;
            runtime.Store = new MemoryPreferenceStore();
        }
        return failure;
    }

    /// <summary>
    /// Finishes a save written into the runtime's store: stamps the world's name and the time, and writes it to disk, making
    /// a new world's folder on its first save. Says whether it reached the disk.
    /// </summary>
    public FlushOutcome Commit(Runtime runtime)
    {
        var store = runtime.Store;
        if (stores is null) return store.Flush();
        Current ??= new PlayingWorld(null, DefaultName(runtime), null);
        store.SetString(NameKey, Current.Name);
        store.SetString(PlayedKey, Stamp(Clock()));
        if (Current.Folder is not { } folder)
        {
            if (store is not MemoryPreferenceStore pending) return FlushOutcome.Failed;
            if (stores.Create(Current.Name, pending, out var failure) is not { } created) return failure;
            Current.Folder = created.Folder;
            runtime.Store = created.Store;
            Saved?.Invoke(created);
            return failure;
        }
        var outcome = store.Flush();
        if (outcome == FlushOutcome.Saved) Saved?.Invoke(stores.Open(folder));
        return outcome;
    }

    /// <summary>Writes every open world's changes and the profile's.</summary>
    public void FlushAll()
    {
        stores?.FlushAll();
        profile?.Flush();
    }

    /// <summary>"World N" in the current language, with the first N no world is named with.</summary>
    public string DefaultName(Runtime runtime)
    {
        string pattern = WorldTexts.DefaultName.In(Localization.CurrentLanguage(runtime));
        return Unused(n => Fill(pattern, n.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A name a player can be shown and a folder can be named after: no control characters, spaces run together, at most
    /// <see cref="MaxNameLength"/> characters.
    /// </summary>
    public static string CleanName(string? name)
    {
        var clean = new StringBuilder();
        int kept = 0;
        foreach (var rune in (name ?? "").EnumerateRunes())
        {
            if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune))
            {
                if (clean.Length > 0 && clean[^1] != ' ') clean.Append(' ');
                continue;
            }
            if (kept++ == MaxNameLength) break;
            clean.Append(rune.ToString());
        }
        return clean.ToString().Trim();
    }

    public static string Stamp(DateTime when) => when.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);

    private WorldEntry Entry(WorldStore world)
    {
        var store = world.Store;
        bool damaged = !store.HasKey("saveCur") && !store.HasKey(WorldRecord.SeedKey);
        string name = store.HasString(NameKey) && CleanName(store.GetString(NameKey)) is { Length: > 0 } kept ? kept : world.Folder;
        int? mission = store.HasInt("SaveMission") ? store.GetInt("SaveMission") : null;
        DateTime? played = store.HasString(PlayedKey)
            && DateTime.TryParseExact(store.GetString(PlayedKey), StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at) ? at : null;
        string? picture = world.Thumbnail is { } path && File.Exists(path) ? path : null;
        return new WorldEntry(world.Folder, name, mission, played, picture, damaged, world.Opening);
    }

    private string Unused(Func<int, string> candidate)
    {
        var taken = new HashSet<string>(List().Select(e => e.Name), StringComparer.OrdinalIgnoreCase);
        if (Current is { } playing) taken.Add(playing.Name);
        for (int n = 1; ; n++)
        {
            string name = candidate(n);
            if (!taken.Contains(name)) return name;
        }
    }

    private static string Fill(string pattern, string value) => pattern.Replace("{0}", value, StringComparison.Ordinal);

    private void MoveInTheOldSave(Runtime runtime, MemoryPreferenceStore old)
    {
        if (stores is null || !old.HasKey("saveCur") || old.GetInt(MovedInKey) > 0 || !stores.Writable) return;
        var contents = new MemoryPreferenceStore();
        old.CopyInto(contents);
        string name = DefaultName(runtime);
        contents.SetString(NameKey, name);
        contents.SetString(PlayedKey, Stamp(Clock()));
        if (stores.Create(name, contents, out var failure) is null)
        {
            log?.Warning($"The saved game from before there were worlds could not be made a world ({failure}); it stays where it is and is tried again at the next start.");
            return;
        }
        old.SetInt(MovedInKey, 1);
        old.Flush();
        log?.Info($"The saved game from before there were worlds is now the world \"{name}\"; its file is left as it was.");
    }
}
