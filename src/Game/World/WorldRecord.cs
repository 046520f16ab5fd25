using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Player;
using static Blockwild.Game.Progress.SavedEntries;

namespace Blockwild.Game.World;

/// <summary>
/// What a world keeps of itself beyond the placed cubes: the seed its resources, chests and creatures are drawn from,
/// which resources were broken and which chests emptied, the hour and the player's thirst. It is made first when the
/// game scene builds, so everything scattered draws from the world's own stream; a continue reads its keys then, and the
/// saved game writes them beside its own.
/// <para>
/// Resources and chests are known by the order they were drawn in. A continue scatters the world exactly as it was
/// first scattered, every resource included (a later draw must meet what stood there), then takes the broken ones away
/// and empties the emptied chests, but only when the scattered landscape is the one the save describes: a check of
/// every spot and kind is kept with it.
/// </para>
/// </summary>
public sealed class WorldRecord : Component
{
    public const string SeedKey = "worldSeed";
    public const string CheckKey = "landscapeCheck";
    public const string BrokenKey = "brokenResources";
    public const string EmptiedKey = "emptiedChests";
    public const string TimeKey = "timeOfDay";
    public const string ThirstKey = "thirst";

    public static IReadOnlyList<string> Keys { get; } = [SeedKey, CheckKey, BrokenKey, EmptiedKey, TimeKey, ThirstKey];

    private readonly List<SceneObject?> resources = new();
    private readonly List<BoxScript> chests = new();
    private readonly List<string> problems = new();
    private RandomSource draws = new();
    private LandscapeCheck check = new();
    private int? settledCheck;
    private int resourcesSettled;
    private Kept? kept;
    private HashSet<int> brokenKept = new();
    private HashSet<int> emptiedKept = new();

    /// <summary>The seed of the world's landscape, kept with it.</summary>
    [Synced]
    public int Seed { get; private set; }

    /// <summary>Where the world's stream of draws stands.</summary>
    [Synced]
    private ulong DrawState => draws.State;

    /// <summary>The stream the world is scattered from: resources, chests and their contents, the first creatures.</summary>
    public RandomSource Draws => draws;

    /// <summary>The hour the world was saved at, when it is continued and kept one.</summary>
    public float? TimeOfDay => kept?.TimeOfDay;

    /// <summary>True when the world came from a save made before worlds kept their landscape: it is drawn anew this once.</summary>
    public bool SavedWithoutLandscape { get; private set; }

    /// <summary>What was wrong with the kept keys, for the saved game's one warning; each is damage.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>The record of the world the game scene of <paramref name="runtime"/> shows, if it has one.</summary>
    public static WorldRecord? Of(Runtime runtime)
    {
        foreach (var record in runtime.Objects.FindComponents<WorldRecord>())
        {
            if (record.SceneObject.IsAlive) return record;
        }
        return null;
    }

    /// <summary>
    /// The seed of a new world: the run's own for the first world a run builds (so <c>--seed</c> names a world), and
    /// for later ones the run's seed mixed with the moment, so that a second new world of one run is another.
    /// </summary>
    public static int FreshSeed(Runtime runtime)
    {
        var state = GameState.Of(runtime);
        int seed = state.worldsBuilt == 0 ? runtime.Random.Seed : unchecked(runtime.Random.Seed * 486187739 + runtime.Time.FrameCount);
        state.worldsBuilt++;
        return seed;
    }

    /// <summary>
    /// Makes the record of the world about to be built: from <paramref name="continued"/> when the game continues a save
    /// (its seed when it kept one), otherwise a new landscape from <paramref name="chosenSeed"/> or a fresh seed.
    /// </summary>
    public static WorldRecord Begin(Runtime runtime, IPreferenceStore? continued, int? chosenSeed = null)
    {
        var record = runtime.CreateObject(nameof(WorldRecord)).AddComponent<WorldRecord>();
        int? keptSeed = continued is null ? null : record.Read(continued);
        record.Seed = keptSeed ?? chosenSeed ?? FreshSeed(runtime);
        record.draws = new RandomSource(record.Seed);
        return record;
    }

    /// <summary>Reads the kept keys of <paramref name="store"/>, and returns the kept seed, if it is one.</summary>
    private int? Read(IPreferenceStore store)
    {
        if (!Keys.Any(store.HasKey))
        {
            SavedWithoutLandscape = true;
            return null;
        }
        int? seed = store.HasInt(SeedKey) ? store.GetInt(SeedKey) : null;
        int? landscape = store.HasInt(CheckKey) ? store.GetInt(CheckKey) : null;
        if (seed is null) problems.Add($"\"{SeedKey}\" is {Absent(store, SeedKey)}; the landscape is drawn anew and every resource stands again.");
        else if (landscape is null) problems.Add($"\"{CheckKey}\" is {Absent(store, CheckKey)}; every resource stands and every chest is full again.");
        kept = new Kept(seed is null ? null : landscape, Text(store, BrokenKey), Text(store, EmptiedKey),
            Float(store, TimeKey, 0f, DayNightCycle.DayLength, "hour"), Float(store, ThirstKey, 0f, 1f, "thirst"));
        return seed;
    }

    private string Text(IPreferenceStore store, string key)
    {
        if (store.HasString(key)) return store.GetString(key);
        problems.Add($"\"{key}\" is {Absent(store, key)}; read as none.");
        return "";
    }

    private float? Float(IPreferenceStore store, string key, float min, float max, string what)
    {
        if (!store.HasFloat(key))
        {
            problems.Add($"\"{key}\" is {Absent(store, key)}; the {what} starts as in a new game.");
            return null;
        }
        float value = store.GetFloat(key);
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        problems.Add(string.Create(CultureInfo.InvariantCulture, $"\"{key}\" holds {value}, outside {min} to {max}; the {what} starts as in a new game."));
        return null;
    }

    private static string Absent(IPreferenceStore store, string key) => store.HasKey(key) ? "of the wrong type" : "missing";

    /// <summary>A scattered chest has been dropped at <paramref name="at"/>.</summary>
    public void ChestDropped(Vec3 at) => check.Add(at);

    /// <summary>Resource number <c>n</c> (the next) of template <paramref name="template"/> stands at <paramref name="at"/>; null when its template is missing.</summary>
    public void ResourcePlaced(SceneObject? resource, int template, Vec3 at)
    {
        resources.Add(resource);
        check.Add(template);
        check.Add(at);
    }

    /// <summary>
    /// The resources are all scattered: fixes the landscape's check and, when it is the one the save describes, takes
    /// away the resources the world had lost. Runs again for resources a later generator scatters.
    /// </summary>
    public void ResourcesScattered()
    {
        Settle();
        for (int i = resourcesSettled; i < resources.Count; i++)
        {
            if (!brokenKept.Contains(i) || resources[i] is not { } lost) continue;
            // Out of every query at once, and gone at the end of the frame; the draws after it met it as they did first.
            lost.SetActive(false);
            Destroy(lost);
        }
        resourcesSettled = resources.Count;
    }

    /// <summary>A chest has rolled its contents; empties it when the world had emptied it.</summary>
    public void ChestRolled(BoxScript chest)
    {
        Settle();
        if (emptiedKept.Contains(chests.Count)) chest.TakeAll();
        chests.Add(chest);
    }

    /// <summary>Gives the player the thirst the world was saved with.</summary>
    public void RestoreVitals(PlayerScript? player)
    {
        if (kept?.Thirst is float thirst && player is not null) player.thirst.CurValue = thirst;
    }

    /// <summary>Writes the world's keys into the saved game.</summary>
    public void Write(IPreferenceStore store)
    {
        store.SetInt(SeedKey, Seed);
        store.SetInt(CheckKey, settledCheck ?? check.Value);
        store.SetString(BrokenKey, IndexList.Write(Enumerable.Range(0, resources.Count).Where(i => resources[i] is { IsAlive: false })));
        store.SetString(EmptiedKey, IndexList.Write(Enumerable.Range(0, chests.Count).Where(i => !chests[i].IsFull)));
        if (Runtime.Objects.FindComponents<DayNightCycle>().FirstOrDefault() is { } clock) store.SetFloat(TimeKey, clock.time);
        if (PlayerOf(Runtime) is { } player) store.SetFloat(ThirstKey, player.thirst.CurValue);
    }

    /// <summary>Fixes the landscape's check the first time it is asked for, and decides whether the kept lists apply to it.</summary>
    public void Settle()
    {
        if (settledCheck is not null) return;
        settledCheck = check.Value;
        if (kept is not { Landscape: int landscape } k) return;
        if (landscape != settledCheck)
        {
            problems.Add("the landscape drawn from the seed is not the one the save describes; every resource stands and every chest is full again.");
            return;
        }
        int chestCount = Runtime.Objects.FindComponents<BoxScript>().Count();
        if (!IndexList.TryRead(k.Broken, resources.Count, out brokenKept, out string brokenProblem))
            problems.Add($"\"{BrokenKey}\" is damaged ({brokenProblem}); every resource stands again.");
        if (!IndexList.TryRead(k.Emptied, chestCount, out emptiedKept, out string emptiedProblem))
            problems.Add($"\"{EmptiedKey}\" is damaged ({emptiedProblem}); every chest is full again.");
    }

    private static PlayerScript? PlayerOf(Runtime runtime)
    {
        var player = runtime.Objects.FindWithTag("Player");
        return player is { Transform.ChildCount: > 0 } ? player.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>() : null;
    }

    /// <summary>What a continued world's keys held, read with care.</summary>
    private sealed record Kept(int? Landscape, string Broken, string Emptied, float? TimeOfDay, float? Thirst);

    /// <summary>A 32-bit FNV-1a over the spots and kinds of everything scattered.</summary>
    private struct LandscapeCheck()
    {
        private uint hash = 2166136261;

        public readonly int Value => unchecked((int)hash);

        public void Add(int value)
        {
            for (int i = 0; i < 4; i++, value >>= 8) hash = (hash ^ (byte)value) * 16777619;
        }

        // Spots are whole units across; heights come from the ground's shape and are taken to a sixteenth, so that a
        // last bit of rounding on another machine does not make the same landscape look like another.
        public void Add(Vec3 at)
        {
            Add((int)MathF.Round(at.x * 16f));
            Add((int)MathF.Round(at.y * 16f));
            Add((int)MathF.Round(at.z * 16f));
        }
    }
}
