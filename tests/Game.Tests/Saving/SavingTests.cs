/*
 * Saves the game through its own code, starts it again over the same file and checks what a
 * continue restores and what a new game leaves alone. Each run opens its own store on one path in
 * a temporary folder, so state passes between runs through the file. The block log and counts are
 * static in LandscapeSystem, which is why the tests copy what they need before a run ends and the
 * next one resets or refills them. Two helpers look past the game: one reads the raw JSON keys,
 * the other puts a log into the order of the standing cubes.
 */
using System.Text.Json;
using Blockwild.Game.Localisation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Saving;

public sealed class SavingTests : IDisposable
{
    /// <summary>
    /// The cubes are placed 2 or 3 units apart from this corner, so that each gets a cell of its
    /// own.
    /// </summary>
    private static readonly float X = GameWorld.Clearing.x - 10f;
    private static readonly float Z = GameWorld.Clearing.z + 12f;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("blockwild-save-");
    private readonly Log storeLog = new() { Output = null };

    private string StorePath => Path.Combine(folder.FullName, "prefs.json");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>A store read afresh from the file, as the next start of the program reads it; never flushed by the test.</summary>
    private FilePreferenceStore Disk() => FilePreferenceStore.Open(StorePath, storeLog);

    /// <summary>
    /// Pauses first, because the save button belongs to the pause screen, then taps it as a player
    /// would.
    /// </summary>
    private static void SaveFromThePauseScreen(SavedGameRun run)
    {
        run.Runtime.Objects.FindComponents<CanvasManager>().Single().OnPause();
        run.Host.Tap(run.Runtime.Objects.Find("GameScreens/PauseUI/Panel/SaveButton")!);
    }

    /// <summary>
    /// Three runs in a row: save, continue with changes and save again, then continue once more.
    /// The last shows that a restored world can itself be changed and saved without loss.
    /// </summary>
    [Fact]
    public void SavedCubesCountsLocksAndMissionComeBackOnEveryContinueAndNewPlacementsAreAdded()
    {
        List<(Vec3 Cell, int Slot)> firstLog;
        int[] counts;
        Vec3 playerAt;
        using (var run = new SavedGameRun(Disk(), isLoad: false))
        {
            run.Place(0, X, Z);
            run.Place(1, X + 2f, Z);
            run.Place(6, X + 4f, Z);
            LandscapeSystem.amountBlocks[3] = 17;
            run.Locks[3]!.SetActive(false);
            run.Missions.LoadCurrentMission(7);
            run.Missions.MissionAction(7);
            SaveFromThePauseScreen(run);

            Assert.Equal(1f, run.Runtime.Time.TimeScale);
            Assert.True(run.Runtime.Objects.FindComponents<CanvasManager>().Single().pauseUI!.ActiveSelf, "saving closes no screen");
            Assert.True(run.Save.saveText!.Transform.Parent!.SceneObject.ActiveSelf, "the saving text shows");
            firstLog = run.Log;
            // Copied into a new array, because amountBlocks is static: keeping the reference would
            // compare the next run's counts with themselves.
            counts = [.. LandscapeSystem.amountBlocks];
            playerAt = run.Player.Transform.Position;
        }
        Assert.Equal(3, firstLog.Count);

        using (var run = new SavedGameRun(Disk(), isLoad: true))
        {
            Assert.Equal(firstLog, run.Log);
            // The log keeps the order of placement, while standing cubes are listed by position,
            // so the log is sorted before it is compared.
            Assert.Equal(Sorted(firstLog), run.LoggedCubes);
            Assert.Equal(counts, LandscapeSystem.amountBlocks);
            Assert.Equal(playerAt, run.Player.Transform.Position);
            Assert.False(run.Locks[3]!.ActiveSelf);
            Assert.All(run.Locks.Where((_, i) => i != 3), l => Assert.True(l!.ActiveSelf));
            Assert.Equal(7, run.Missions.currentMission);
            // The mission number is restored, but its count starts again at 0, although
            // MissionAction(7) ran before the save.
            Assert.Equal(0, run.Missions.missionCount[7]);
            Assert.StartsWith(GameTexts.Missions[7].English, run.Missions.textMission!.text);
            Assert.False(run.Tutorial.ActiveSelf);

            // Breaking a restored cube takes it out of the saved world; new cubes are appended after the old.
            run.Host.StepSeconds(1f);
            // The position identifies the cube, and IsLogged leaves out blocks that are not part
            // of the log; Single fails if the cube was restored twice.
            var broken = run.Runtime.Objects.FindComponents<BlockManager>().Single(c => c.IsLogged && c.Transform.Position == firstLog[1].Cell);
            broken.RegisterHit(100f);
            run.Host.StepFrames(1);
            run.Place(2, X, Z + 3f);
            run.Place(3, X + 2f, Z + 3f);
            SaveFromThePauseScreen(run);
            firstLog = run.Log;
        }
        // Three restored, one broken and two placed make four.
        Assert.Equal(4, firstLog.Count);

        using (var run = new SavedGameRun(Disk(), isLoad: true))
        {
            Assert.Equal(firstLog, run.Log);
            Assert.Equal(Sorted(firstLog), run.LoggedCubes);
            Assert.DoesNotContain(run.Host.HostLines.Lines, l => l.Level == LogLevel.Warning);
        }
    }

    /// <summary>
    /// LockValues holds 1 for a lock image that was switched off and -1 for one still showing; only
    /// the lock at index 7 is opened here.
    /// </summary>
    [Fact]
    public void AnEmptyLogSavesNoCubeKeysAndLockImagesSayWhichWereOpen()
    {
        using (var run = new SavedGameRun(Disk(), isLoad: false))
        {
            run.Locks[7]!.SetActive(false);
            run.Save.Save();
            Assert.Equal([-1, -1, -1, -1, -1, -1, -1, 1, -1, -1], run.Save.LockValues);
        }

        var keys = KeysInFile();
        Assert.Equal(0, Disk().GetInt("saveCur"));
        // With no cubes placed, only the count 0 is written, without a position or slot key for
        // any entry.
        Assert.DoesNotContain(keys, k => k.StartsWith("PosBlock", StringComparison.Ordinal) || k.StartsWith("SaveNum", StringComparison.Ordinal));
        // The last of the ten locks is still closed, so its key shows that closed locks are
        // written too.
        Assert.Contains("LockImage9", keys);
        Assert.Equal(1, Disk().GetInt("LockImage7"));

        using (var run = new SavedGameRun(Disk(), isLoad: true))
        {
            Assert.Empty(run.LoggedCubes);
            Assert.Equal(0, LandscapeSystem.saveCur);
            Assert.False(run.Locks[7]!.ActiveSelf);
        }
    }

    [Fact]
    public void ANewGameLeavesTheSavedGameInTheStoreAndRestoresNothing()
    {
        using (var run = new SavedGameRun(Disk(), isLoad: false))
        {
            run.Place(0, X, Z);
            LandscapeSystem.amountBlocks[1] = 9;
            run.Save.Save();
        }
        byte[] saved = File.ReadAllBytes(StorePath);

        // The run is disposed first and the store after it, so the byte comparison at the end also
        // covers anything written while either closes.
        using (var store = Disk())
        using (var run = new SavedGameRun(store, isLoad: false))
        {
            Assert.Empty(run.LoggedCubes);
            // The count of 9 from the run before must not survive in the static array, nor be read
            // from the store.
            Assert.Equal(0, LandscapeSystem.amountBlocks[1]);
            Assert.Equal(2, LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot]);
            Assert.True(run.Tutorial.ActiveSelf);
            run.Host.StepSeconds(1f);
        }
        Assert.Equal(saved, File.ReadAllBytes(StorePath));
    }

    /// <summary>
    /// After two saves the backup holds the first one, with one cube, and the main file the second,
    /// with two.
    /// </summary>
    [Fact]
    public void ADamagedFileFallsBackToTheLastGoodSaveAndIsKeptAside()
    {
        using (var run = new SavedGameRun(Disk(), isLoad: false))
        {
            run.Place(0, X, Z);
            run.Save.Save();
            run.Place(1, X + 2f, Z);
            run.Save.Save();
        }
        // A save cut short halfway through its file.
        byte[] whole = File.ReadAllBytes(StorePath);
        File.WriteAllBytes(StorePath, whole[..(whole.Length / 2)]);

        // Listening starts before the store is opened, since the damage is reported while the file
        // is read.
        using var lines = storeLog.Listen();
        var store = Disk();
        Assert.Contains(lines.Errors, e => e.Text.Contains("damaged", StringComparison.Ordinal) && e.Text.Contains(StorePath, StringComparison.Ordinal));
        using var restored = new SavedGameRun(store, isLoad: true);
        // One cube means the backup was used: the main file had two, and an empty start would have
        // none.
        Assert.Single(restored.LoggedCubes);
        Assert.Single(folder.GetFiles("prefs.json.damaged-*"));
    }

    /// <summary>
    /// Reads the JSON directly instead of through the store, so the test sees exactly which keys
    /// were written.
    /// </summary>
    private List<string> KeysInFile()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        string[] sections = ["ints", "floats", "strings"];
        return sections.SelectMany(section => document.RootElement.GetProperty(section).EnumerateObject().Select(p => p.Name)).ToList();
    }

    /// <summary>
    /// Gives a log the order of SavedGameRun.LoggedCubes, by x, then z, then y. Entries of the bed
    /// slot are left out, so they are compared only through the log itself.
    /// </summary>
    private static List<(Vec3 Cell, int Slot)> Sorted(IEnumerable<(Vec3 Cell, int Slot)> cubes) =>
        cubes.Where(c => c.Slot != LandscapeSystem.BedSlot).OrderBy(c => c.Cell.x).ThenBy(c => c.Cell.z).ThenBy(c => c.Cell.y).ToList();
}
