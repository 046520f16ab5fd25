/*
 * Follows saved worlds through several starts of the game on one data folder. Each WorldsRun is
 * one start: closing it and opening another on the same folder leaves only the files to carry
 * anything over. Within a run, NewGame or Play makes a world current, Save writes it, and the
 * catalogue lists, renames, copies or deletes worlds by folder. The test class makes a temporary
 * data folder for each test and deletes it afterwards, so runs have to be closed before the test
 * ends.
 */
using Blockwild.Game.Worlds;

namespace Blockwild.Game.Tests.Worlds;

/// <summary>The worlds of a data folder from one start of the game to the next: made, continued, listed, renamed, copied and thrown away.</summary>
public sealed class WorldCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a data folder.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("blockwild-worlds-");

    public void Dispose() => data.Delete(recursive: true);

    private string Data => data.FullName;

    private string WorldsFolder => Path.Combine(Data, WorldFolders.WorldsFolderName);

    /// <summary>
    /// The path of a world's own store file, for tests that damage it behind the catalogue's back.
    /// </summary>
    private string StoreOf(string folder) => Path.Combine(WorldsFolder, folder, WorldFolders.StoreFileName);

    [Fact]
    public void ANewWorldHasNoFolderUntilItIsSavedAndContinueOpensTheLastPlayedAsItWasLeft()
    {
        using (var run = new WorldsRun(Data))
        {
            // This run ends without saving, so it must leave nothing behind, not even a used name:
            // the next run still gets "World 1".
            run.NewGame();
            Assert.Empty(run.Catalogue.List());
            Assert.False(Directory.Exists(WorldsFolder));
        }
        // Kept outside the runs so that the last one can compare its resources with those saved by
        // the second.
        List<(Vec3 At, BlockType Kind)> first;
        using (var run = new WorldsRun(Data, seed: 5))
        {
            run.NewGame();
            Assert.Equal("World 1", run.Catalogue.Current!.Name);
            run.Host.StepSeconds(1f);
            // Breaking one resource makes the world differ from what its seed alone would
            // generate. Continuing must bring back the saved state, without that cube.
            run.Runtime.Objects.Find(ResourceGenerator.GroupName)!.GetComponentsInChildren<BlockManager>().First().RegisterHit(100f);
            run.Host.StepFrames(1);
            first = run.Resources();
            Assert.Equal(FlushOutcome.Saved, run.Save());
            var world = Assert.Single(run.Catalogue.List());
            // The folder name is made from the world's name, with the space turned into a hyphen.
            Assert.Equal(("World-1", "World 1", 0, false), (world.Folder, world.Name, world.Mission, world.Damaged));
        }
        using (var run = new WorldsRun(Data, seed: 6, now: new DateTime(2026, 12, 26, 9, 0, 0, DateTimeKind.Utc)))
        {
            run.NewGame();
            Assert.Equal("World 2", run.Catalogue.Current!.Name);
            // A different seed must give different resources; the first ten are enough to tell
            // them apart.
            Assert.NotEqual(first.Take(10), run.Resources().Take(10));
            run.Save();
            // The world played last comes first, so "World 2" leads although it was made second.
            Assert.Equal(["World 2", "World 1"], run.Catalogue.List().Select(w => w.Name));
        }
        using (var run = new WorldsRun(Data, seed: 7))
        {
            Assert.Equal("World 2", run.Catalogue.MostRecent!.Name);
            run.Play("World-1");
            Assert.Equal(first, run.Resources());
            // This run was started with seed 7, but a continued world has to keep the seed 5 it
            // was made with.
            Assert.Equal(5, WorldRecord.Of(run.Runtime)!.Seed);
        }
    }

    [Fact]
    public void TheSaveFromBeforeThereWereWorldsContinuesAsBeforeAndIsTheFirstWorldItsFileLeftAsItWas()
    {
        var cell = new Vec3(GameWorld.Clearing.x - 10f, 20f, GameWorld.Clearing.z + 12f);
        string profilePath = Path.Combine(Data, "prefs.json");
        // Writes a save in the older layout, with the world's keys directly in the profile file.
        // It is closed before the run opens the same file.
        using (var old = FilePreferenceStore.Open(profilePath, new Log { Output = null }))
        {
            // One log entry, whose cell and slot are in the keys ending in 0.
            old.SetInt("saveCur", 1);
            old.SetFloat("PosBlockX0", cell.x);
            old.SetFloat("PosBlockY0", cell.y);
            old.SetFloat("PosBlockZ0", cell.z);
            old.SetInt("SaveNum0", 2);
            old.SetInt("AmountBlock3", 12);
            old.SetInt("SaveMission", 5);
            old.SetInt("weapon1", 1);
        }

        using (var run = new WorldsRun(Data))
        {
            // The old save is already listed before anything is played: it is taken in when the
            // catalogue opens.
            var world = Assert.Single(run.Catalogue.List());
            Assert.Equal(("World 1", 5, false), (world.Name, world.Mission, world.Damaged));
            run.Continue();
            Assert.Equal(world.Folder, run.Catalogue.Current!.Folder);
            Assert.Equal(1, LandscapeSystem.saveCur);
            // The position and the slot number must come back as the same entry of the log, not
            // merely as a cube in the scene.
            Assert.Equal((cell, 2), (LandscapeSystem.posBlocks[0], LandscapeSystem.saveNumBlock[0]));
            Assert.Equal(12, LandscapeSystem.amountBlocks[3]);
            Assert.Equal(5, MissionManager.Instance!.currentMission);
            // The player's packs are theirs in every world.
            Assert.True(run.Profile.GetInt("weapon1") > 0);
        }
        // Only the mark that it was copied is added; every key it held stays as it was.
        using (var profile = FilePreferenceStore.Open(profilePath, new Log { Output = null }))
        {
            // This mark is what stops a second copy, since the old keys stay in the profile and
            // would otherwise look like a save still to be taken in.
            Assert.Equal(1, profile.GetInt(WorldCatalogue.MovedInKey));
            Assert.Equal(1, profile.GetInt("saveCur"));
            Assert.Equal(5, profile.GetInt("SaveMission"));
        }

        // The next start finds it among the worlds, and copies it no second time.
        using (var run = new WorldsRun(Data))
        {
            Assert.Single(run.Catalogue.List());
            run.NewGame();
            run.Save();
            // The world taken in and the new one; a repeated copy would make three.
            Assert.Equal(2, run.Catalogue.List().Count);
        }
    }

    [Fact]
    public void ADamagedWorldFolderIsListedAsDamagedAndTheOthersAreUnaffected()
    {
        using (var run = new WorldsRun(Data))
        {
            foreach (string name in new[] { "Alpha", "Beta", "Gamma" })
            {
                run.NewGame(name);
                run.Save();
            }
        }
        // The text breaks off after a key, so it cannot be read as JSON.
        File.WriteAllText(StoreOf("Beta"), "{ \"saveCur\": 3, \"PlayerPosX\": ");
        // The backup is removed as well, so there is no good copy left to recover the world from.
        File.Delete(StoreOf("Beta") + ".bak");
        // A folder with no store file in it must also be listed as damaged, not skipped or treated
        // as an empty world.
        Directory.CreateDirectory(Path.Combine(WorldsFolder, "Stray"));

        using (var run = new WorldsRun(Data))
        {
            var worlds = run.Catalogue.List().ToDictionary(w => w.Folder);
            Assert.Equal(["Alpha", "Beta", "Gamma", "Stray"], worlds.Keys.Order());
            Assert.True(worlds["Beta"].Damaged);
            Assert.True(worlds["Stray"].Damaged);
            Assert.False(worlds["Alpha"].Damaged || worlds["Gamma"].Damaged);
            // Playing a damaged world is refused with false and does not throw.
            Assert.False(run.Catalogue.Play(run.Runtime, "Beta"));
            // Continue would open the most recent world, so a damaged one must not be offered
            // there.
            Assert.NotEqual("Beta", run.Catalogue.MostRecent!.Folder);
            // The damaged file is set aside byte for byte, never lost.
            Assert.Contains(Directory.GetFiles(Path.Combine(WorldsFolder, "Beta")), f => f.Contains(".damaged-", StringComparison.Ordinal));
            run.Play("Gamma");
            Assert.Equal("Gamma", run.Catalogue.Current!.Name);
        }
    }

    [Fact]
    public void RenameDuplicateAndDeleteWhichMovesTheWorldToTheTrash()
    {
        using var run = new WorldsRun(Data);
        run.NewGame("Island");
        run.Save();
        // The folder is read once and used throughout: renaming changes the name shown, not the
        // folder.
        var island = Assert.Single(run.Catalogue.List());

        // Spaces at the ends are trimmed and the tab becomes a single space, giving "Big island".
        Assert.Equal(FlushOutcome.Saved, run.Catalogue.Rename(island.Folder, "  Big\tisland\n "));
        // A blank name is accepted without an error but changes nothing, as the list of names
        // below shows.
        Assert.Equal(FlushOutcome.Saved, run.Catalogue.Rename(island.Folder, "   "));
        Assert.Equal(FlushOutcome.Saved, run.Catalogue.Duplicate(run.Runtime, island.Folder));
        // The name "(copy)" is taken by now, so the second duplicate gets a number after it.
        Assert.Equal(FlushOutcome.Saved, run.Catalogue.Duplicate(run.Runtime, island.Folder));
        var names = run.Catalogue.List().Select(w => w.Name).Order().ToList();
        Assert.Equal(["Big island", "Big island (copy)", "Big island (copy) 2"], names);

        var copy = run.Catalogue.Find("Big island (copy)")!;
        Assert.Equal(FlushOutcome.Saved, run.Catalogue.Delete(run.Runtime, copy.Folder));
        Assert.DoesNotContain(run.Catalogue.List(), w => w.Folder == copy.Folder);
        // The world keeps its folder name and its store file in the trash, so it can still be
        // found there.
        Assert.True(File.Exists(Path.Combine(Data, WorldFolders.TrashFolderName, copy.Folder, WorldFolders.StoreFileName)));

        // Deleting the world being played lets go of it: nothing writes into the trash.
        Assert.Equal(FlushOutcome.Saved, run.Catalogue.Delete(run.Runtime, island.Folder));
        Assert.Null(run.Catalogue.Current);
        // If the deleted world were still attached, this flush would write its store again and
        // bring the folder back.
        run.Catalogue.FlushAll();
        Assert.False(Directory.Exists(Path.Combine(WorldsFolder, island.Folder)));
    }

    [Fact]
    public void ASecondGameOnTheDataFolderListsTheWorldsButChangesNothing()
    {
        using (var first = new WorldsRun(Data))
        {
            first.NewGame("Kept");
            first.Save();
        }
        // The first run has closed, so it is the writable flag alone that makes this run a second
        // game on the folder.
        using var second = new WorldsRun(Data, writable: false);
        var kept = Assert.Single(second.Catalogue.List());
        // Each change is refused with an outcome the caller can show, not with an exception.
        Assert.Equal(FlushOutcome.FolderInUse, second.Catalogue.Rename(kept.Folder, "Other"));
        Assert.Equal(FlushOutcome.FolderInUse, second.Catalogue.Duplicate(second.Runtime, kept.Folder));
        Assert.Equal(FlushOutcome.FolderInUse, second.Catalogue.Delete(second.Runtime, kept.Folder));
        // A new game can still be started and played; only saving it is refused.
        second.NewGame();
        Assert.Equal(FlushOutcome.FolderInUse, second.Save());
        // One check covers all the refusals: no new name, no copy, no deletion and no second
        // world.
        Assert.Equal("Kept", Assert.Single(second.Catalogue.List()).Name);
    }
}
