/*
 * Runs the whole program as a separate process and checks its exit code, its standard error and
 * the files in the data folder. Tests that need several runs pass state between them only through
 * that folder, so each run must end before the next begins. Stores are opened directly to plant a
 * save beforehand or to inspect one afterwards.
 */
using Blockwild.Engine;
using StbImageSharp;

namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>The program keeping worlds in its data folder: named on the command line, pictured at their save, listed by the Worlds screen.</summary>
[Collection(nameof(WorldsProgramTests))]
public sealed class WorldsProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-worlds-program-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Not created here: a test that plants files makes it first, otherwise the program does.
    /// Scripts, shots and recordings written to the parent stay out of it.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    private string Script(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [DisplayFact]
    public void AWorldNamedOnTheCommandLineIsMadeSavedWithItsPictureAndContinuedAtTheNextStart()
    {
        string save = SaveFromPauseScript.Write(folder, "SavingPanel/Shown");
        var made = BlockwildProcess.Run("--fast", "--script", save, "--shots", folder, "--data-dir", Data, "--seed", "3", "--world", "My island!");
        Assert.True(made.ExitCode == 0, $"exit code {made.ExitCode}\n{made.StandardError}");
        Assert.Contains("There is no world named \"My island!\" yet", made.StandardError);

        // The folder name is a reduced form of the world's name: the space becomes a hyphen and
        // the exclamation mark goes. The full name survives only inside the store, as worldName.
        string world = Path.Combine(Data, "worlds", "My-island");
        // The block closes the store before the next process opens the same world.
        using (var store = FilePreferenceStore.Open(Path.Combine(world, "prefs.json"), new Log { Output = null }, writable: false))
        {
            Assert.Equal("My island!", store.GetString("worldName"));
            Assert.Equal(3, store.GetInt("worldSeed"));
        }
        var picture = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(world, "thumbnail.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((320, 180), (picture.Width, picture.Height));

        string continued = SaveFromPauseScript.Write(folder, "SavingPanel/Shown", continued: true);
        // Lower case on purpose: the name must find the existing world. A mismatch would show as
        // the "no world named" message or as a second directory.
        var again = BlockwildProcess.Run("--fast", "--script", continued, "--shots", folder, "--data-dir", Data, "--world", "my island!");
        Assert.True(again.ExitCode == 0, $"exit code {again.ExitCode}\n{again.StandardError}");
        Assert.DoesNotContain("There is no world named", again.StandardError);
        Assert.DoesNotContain("[warning]", again.StandardError);
        Assert.Single(Directory.GetDirectories(Path.Combine(Data, "worlds")));
    }

    [DisplayFact]
    public void TheSingleSaveFromBeforeThereWereWorldsIsTheFirstWorldOfTheWorldsScreen()
    {
        Directory.CreateDirectory(Data);
        // A save from before worlds lies directly in the data folder, not under "worlds".
        using (var old = FilePreferenceStore.Open(Path.Combine(Data, "prefs.json"), new Log { Output = null }))
        {
            old.SetInt("saveCur", 0);
            // Stored missions count from 0 and the screen counts from 1, so 3 is shown as "Mission
            // 4 of 10".
            old.SetInt("SaveMission", 3);
        }
        string look = Script("look.txt", """
            tap MenuCanvas/WorldsButton
            wait 0.2s
            report text MenuCanvas/WorldsUI/Panel/World0/Name
            report text MenuCanvas/WorldsUI/Panel/World0/Details
            quit
            """);

        var run = BlockwildProcess.Run("--fast", "--scene", "MainMenu", "--script", look, "--data-dir", Data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        Assert.Contains("World0/Name shows \"World 1\"", run.StandardError);
        Assert.Contains("World0/Details shows \"Mission 4 of 10", run.StandardError);
        // The script only opens the list and never plays the world, yet the save must already have
        // its own world folder.
        Assert.True(File.Exists(Path.Combine(Data, "worlds", "World-1", "prefs.json")));
    }

    [DisplayFact]
    public void AWorldThatCannotBeReadIsNotPlayedFromTheCommandLine()
    {
        string world = Path.Combine(Data, "worlds", "Broken");
        Directory.CreateDirectory(world);
        File.WriteAllText(Path.Combine(world, "prefs.json"), "not a save");

        // The frame limit ends the run soon even if the world were wrongly accepted; the exit code
        // of 1 then tells refusal from play.
        var run = BlockwildProcess.Run("--fast", "--frames", "3", "--data-dir", Data, "--world", "Broken");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("The world \"Broken\" cannot be read", run.StandardError);
        // The unreadable file is kept under a new name, so the player's data is not lost.
        Assert.Single(Directory.GetFiles(world, "prefs.json.damaged-*"));
    }

    [DisplayFact]
    public void ASessionThroughTheWorldsScreenReplaysOnTheWorldsItKeptAndWritesNothing()
    {
        // This first run only makes the world that the recorded session will find as World0.
        string save = SaveFromPauseScript.Write(folder, "SavingPanel/Shown");
        Assert.Equal(0, BlockwildProcess.Run("--fast", "--script", save, "--data-dir", Data, "--seed", "4", "--world", "Kept").ExitCode);
        // The session both loads the world and saves it again after walking, so the file on disk
        // changes while it is being recorded.
        string play = Script("play.txt", """
            tap MenuCanvas/WorldsButton
            wait 0.2s
            tap MenuCanvas/WorldsUI/Panel/World0/PlayButton
            wait 1.5s
            walkto -150 -80 within 10s
            tap GameScreens/MenuButtons/PauseButton
            wait 0.3s
            tap GameScreens/PauseUI/Panel/SaveButton
            wait 1s
            quit
            """);
        string recording = Path.Combine(folder, "session.bwrp");
        var recorded = BlockwildProcess.Run("--fast", "--scene", "MainMenu", "--script", play, "--data-dir", Data, "--record", recording);
        Assert.True(recorded.ExitCode == 0, $"exit code {recorded.ExitCode}\n{recorded.StandardError}");
        string world = Path.Combine(Data, "worlds", "Kept", "prefs.json");
        // Taken after the recorded save. The replay has to start from the world as it was before
        // that save, and repeat the save without altering these bytes.
        byte[] saved = File.ReadAllBytes(world);

        var replayed = BlockwildProcess.Run("--fast", "--replay", recording, "--data-dir", Data);

        Assert.True(replayed.ExitCode == 0, $"exit code {replayed.ExitCode}\n{replayed.StandardError}");
        // The pattern demands at least one state check, so a replay that compared nothing fails.
        Assert.Matches(@"Replay finished after \d+ frames; [1-9]\d* state checks matched", replayed.StandardError);
        Assert.Equal(saved, File.ReadAllBytes(world));
        Assert.Single(Directory.GetDirectories(Path.Combine(Data, "worlds")));
    }
}
