/*
 * Runs the game scene on a file store that writes through a FailingDisk, so a test can fill the
 * disk and free it again between saves. The constructor opens the store, starts the scene and
 * finds its SaveLoad; the tests save through that, step the host and then look at the panels and
 * at the bytes on disk. xUnit makes a new instance for each test, so folder, store and host are
 * not shared between them.
 */
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Tests.Saving;

/// <summary>
/// Saves that do not reach the disk, as the player meets them: the saving panel never claims success, the failure
/// panel says why in the player's language and stays until closed, the previous save and its backup are untouched,
/// and the next save tries again. Autosaves go through the same path with only a small sign.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("blockwild-savefail-");
    private readonly FailingDisk disk = new();
    private readonly FilePreferenceStore store;
    private readonly HeadlessHost host;
    private readonly SaveLoad save;

    public SaveFailureTests()
    {
        store = FilePreferenceStore.Open(Path.Combine(folder.FullName, "prefs.json"), new Log { Output = null }, disk);
        host = new HeadlessHost(store: store);
        // Set before the scene starts, so the language is already in place when its texts are
        // made.
        host.Runtime.Device.Language = SystemLanguage.Japanese;
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        save = host.Runtime.Objects.FindComponents<SaveLoad>().Single();
    }

    /// <summary>
    /// The host goes first, so the game has stopped before the folder with its store is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        folder.Delete(recursive: true);
    }

    private string MainPath => store.FilePath;

    private SceneObject Panel => save.failurePanel!;

    private string ShownSaveText => save.saveText!.Transform.Parent!.Find("Shown")!.SceneObject.GetComponent<Text>()!.text;

    /// <summary>
    /// The second save turns the first into the backup, leaving count 2 in the main file and 1 in
    /// the ".bak". The 4 seconds let the saving text disappear, so a later check sees only what its
    /// own save shows.
    /// </summary>
    private void SaveTwiceOnASoundDisk()
    {
        LandscapeSystem.amountBlocks[0] = 1;
        save.Save();
        LandscapeSystem.amountBlocks[0] = 2;
        save.Save();
        host.StepSeconds(4f);
    }

    [Fact]
    public void AFailedSaveSaysWhyInThePlayersLanguageUntilClosedAndLeavesTheSavesAsTheyWere()
    {
        SaveTwiceOnASoundDisk();
        byte[] main = File.ReadAllBytes(MainPath), backup = File.ReadAllBytes(MainPath + ".bak");
        disk.Full = true;
        LandscapeSystem.amountBlocks[0] = 3;

        save.Save();
        var shown = new List<string>();
        // Looks after each of 1200 frames, so a success message that appeared only briefly would
        // be caught too.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.StepFrames(1);
            if (save.saveText!.Transform.Parent!.SceneObject.ActiveInHierarchy) shown.Add(ShownSaveText);
        }

        Assert.Equal(FlushOutcome.DiskFull, save.LastOutcome);
        Assert.DoesNotContain(MessageTexts.In(SaveLoad.FinalText, SystemLanguage.Japanese), shown);
        Assert.True(Panel.ActiveInHierarchy, "the failure stays on screen until the player closes it");
        var reason = Panel.Transform.Find("DiskFull")!.SceneObject;
        Assert.True(reason.ActiveInHierarchy);
        Assert.Equal(SaveTexts.DiskFull.Japanese, reason.GetComponent<Text>()!.text);
        Assert.False(Panel.Transform.Find("Failed")!.SceneObject.ActiveSelf);
        Assert.Equal(main, File.ReadAllBytes(MainPath));
        Assert.Equal(backup, File.ReadAllBytes(MainPath + ".bak"));

        host.Tap(Panel.Transform.Find("OkButton")!.SceneObject);
        host.StepFrames(2);
        Assert.False(Panel.ActiveInHierarchy);

        // The next save tries again, and says it saved only now that it did.
        disk.Full = false;
        save.Save();
        host.StepSeconds(2.5f);
        Assert.Equal(FlushOutcome.Saved, save.LastOutcome);
        // The backup is the main file from before the failure: the failed attempt did not push the
        // older saves along.
        Assert.Equal(main, File.ReadAllBytes(MainPath + ".bak"));
        using var reopened = FilePreferenceStore.Open(MainPath, new Log { Output = null });
        Assert.Equal(3, reopened.GetInt("AmountBlock0"));
    }

    [Fact]
    public void AnAutosaveShowsOnlyASmallSignLeavesTheWorldRunningAndReportsAFailureOnce()
    {
        SaveTwiceOnASoundDisk();
        // Neither 0 nor 1, so an autosave that paused the game or reset the scale to normal would
        // be noticed.
        host.Runtime.Time.TimeScale = 0.5f;
        // An autosave that drew from the game's random numbers would change this state and with it
        // the course of play.
        ulong random = host.Runtime.Random.State;

        save.AutoSave();
        host.StepFrames(1);

        Assert.True(save.autosaveSign!.ActiveInHierarchy);
        Assert.False(save.saveText!.Transform.Parent!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.5f, host.Runtime.Time.TimeScale);
        Assert.Equal(random, host.Runtime.Random.State);
        // At scale 0.5 a sign timed in game time lasts twice as long, hence the doubled wait, with
        // half a second to spare.
        host.StepSeconds(SaveLoad.AutosaveSignSeconds * 2f + 0.5f);
        Assert.False(save.autosaveSign.ActiveInHierarchy);

        disk.Full = true;
        save.AutoSave();
        Assert.True(Panel.ActiveInHierarchy);
        save.DismissFailure();
        save.AutoSave();
        Assert.False(Panel.ActiveInHierarchy);
        // Both autosaves reached the disk and failed, so the closed panel means the second failure
        // was kept quiet, not that no save was tried.
        Assert.Equal(2, disk.Failures);
    }
}
