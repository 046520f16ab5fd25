/*
 * Checks what loading a saved game does with entries that are damaged, missing or out of range.
 * Each test writes the store's keys by hand, starts a run that loads them, and looks at the cubes
 * restored, the warnings logged and the values in play. The common rule is that a bad entry costs
 * as little as possible: it is reported and the sound entries around it still come back.
 */
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Tests.Saving;

public class DamagedSaveTests
{
    /// <summary>
    /// The expected cubes are given as offsets from this cell's x, so the tests do not depend on
    /// where the clearing lies.
    /// </summary>
    private static readonly Vec3 Cell = new(GameWorld.Clearing.x - 10f, 20f, GameWorld.Clearing.z + 12f);

    /// <summary>A saved game of three stone cubes in a row, the player at <see cref="Cell"/> and mission 2.</summary>
    private static MemoryPreferenceStore ThreeCubes()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("saveCur", 3);
        for (int i = 0; i < 3; i++)
        {
            store.SetFloat("PosBlockX" + i, Cell.x + i);
            store.SetFloat("PosBlockY" + i, Cell.y);
            store.SetFloat("PosBlockZ" + i, Cell.z);
            store.SetInt("SaveNum" + i, 1);
        }
        store.SetFloat("PlayerPosX", Cell.x);
        // The player is saved three units above the row of cubes, so as not to stand inside one.
        store.SetFloat("PlayerPosY", Cell.y + 3f);
        store.SetFloat("PlayerPosZ", Cell.z);
        store.SetInt("SaveMission", 2);
        return store;
    }

    /// <summary>
    /// Each row holds a name, the change that spoils the store, the x offsets of the cubes that
    /// should still be built, and part of the expected warning. An entry that has lost only its
    /// slot number is still built, so that row lists three cubes.
    /// </summary>
    public static TheoryData<string, Action<MemoryPreferenceStore>, float[], string> Damage => new()
    {
        { "a negative count", s => s.SetInt("saveCur", -4), [], "\"saveCur\" holds -4, below 0" },
        { "a position that is not a number", s => s.SetFloat("PosBlockY1", float.NaN), [0f, 2f], "placed cube 1 stands at (" },
        { "an infinite position", s => s.SetFloat("PosBlockX2", float.PositiveInfinity), [0f, 1f], "placed cube 2 stands at (" },
        { "an entry cut short", s => s.DeleteKey("SaveNum2"), [0f, 1f, 2f], "1 of 3 placed cubes lack some of their keys (the first missing is \"SaveNum2\")" },
        { "a slot with no template", s => s.SetInt("SaveNum0", 42), [1f, 2f], "placed cube 0 is of slot 42, which has no cube" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedEntriesAreReportedAndTheRestIsRestoredAndKept(string damage, Action<MemoryPreferenceStore> spoil, float[] cubesAtX, string warning)
    {
        var store = ThreeCubes();
        spoil(store);
        using var run = new SavedGameRun(store, isLoad: true);

        // Both the positions and their order are compared. For a spoiled cube 1 the expected
        // offsets are 0 and 2, so the gap is not closed by moving cube 2.
        Assert.Equal(cubesAtX.Select(dx => Cell.x + dx), run.LoggedCubes.Select(c => c.Cell.x));
        Assert.Contains(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning, StringComparison.Ordinal));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Text.Contains(" failed in its ", StringComparison.Ordinal));

        // What was sound is saved again; an entry without a template stays in the log rather than being lost.
        run.Save.Save();
        // Usually the saved count equals the cubes built, for example 0 after a negative count.
        // The unknown slot 42 is the exception: two cubes are built but three entries are kept.
        int kept = damage == "a slot with no template" ? 3 : cubesAtX.Length;
        Assert.Equal(kept, store.GetInt("saveCur"));
        Assert.Equal(2, run.Missions.currentMission);
    }

    [Fact]
    public void APlayerPositionThatIsNotANumberKeepsTheScenesStart()
    {
        // A first run without a saved game shows where the scene puts the player, so the expected
        // position is not written out here.
        var start = new SavedGameRun(new MemoryPreferenceStore(), isLoad: false);
        var scenePosition = start.Player.Transform.Position;
        start.Dispose();
        var store = ThreeCubes();
        // One coordinate that is not a number rejects the whole position: x and y are still sound,
        // yet the player must stand exactly at the scene's start.
        store.SetFloat("PlayerPosZ", float.NaN);

        using var run = new SavedGameRun(store, isLoad: true);

        Assert.Equal(scenePosition, run.Player.Transform.Position);
        Assert.Contains(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("the player's position", StringComparison.Ordinal));
        // The bad player position must not cost the cubes, which are sound in this store.
        Assert.Equal(3, run.LoggedCubes.Count);
    }

    [Fact]
    public void AMissionOutsideTheChainRestoresTheLastMission()
    {
        var store = ThreeCubes();
        store.SetInt("SaveMission", 999);
        using var run = new SavedGameRun(store, isLoad: true);

        // 999 lies beyond the last index, Count - 1, and is brought back to it. The text shown
        // must belong to that mission too.
        Assert.Equal(GameTexts.Missions.Count - 1, run.Missions.currentMission);
        Assert.Equal(GameTexts.Missions[^1].English, run.Missions.textMission!.text);
        Assert.Contains(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"SaveMission\" holds 999", StringComparison.Ordinal));
    }

    [Fact]
    public void ALogLongerThanFiftyComesBackWhole()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("saveCur", 120);
        for (int i = 0; i < 120; i++)
        {
            // The cubes form a wall 12 wide: the remainder gives the column and the integer
            // division gives the row, so 120 entries fill 10 rows and no two share a cell.
            store.SetFloat("PosBlockX" + i, Cell.x + i % 12);
            store.SetFloat("PosBlockY" + i, Cell.y + i / 12);
            store.SetFloat("PosBlockZ" + i, Cell.z);
            store.SetInt("SaveNum" + i, i % 5);
        }
        using var run = new SavedGameRun(store, isLoad: true);

        Assert.Equal(120, LandscapeSystem.saveCur);
        Assert.Equal(120, run.LoggedCubes.Count);
        // Entry 119 is the last one: 119 % 12 = 11 and 119 / 12 = 9, which gives these offsets.
        // Checking it shows that the end of the log was read and kept its place.
        Assert.Equal(new Vec3(Cell.x + 11f, Cell.y + 9f, Cell.z), LandscapeSystem.posBlocks[119]);
    }
}

public class SaveCountCapTests
{
    [Fact]
    public void ACountAboveTheCapIsCutToItWithAWarning()
    {
        var store = new MemoryPreferenceStore();
        // The largest possible count would mean over two billion lookups if it were believed, so
        // it must be cut to 100000 before the entries are read.
        store.SetInt("saveCur", int.MaxValue);
        using var run = new SavedGameRun(store, isLoad: true);

        // None of the entries has a position, so none is built at the world's origin.
        Assert.Equal(0, LandscapeSystem.saveCur);
        Assert.Empty(run.LoggedCubes);
        Assert.Contains(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("only the first 100000 placed cubes", StringComparison.Ordinal));
        // After the cut each of the 100000 entries is found to lack keys, and they are reported
        // together in a single summary with the count.
        Assert.Contains(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("100000 of 100000 placed cubes lack some of their keys", StringComparison.Ordinal));
    }
}
