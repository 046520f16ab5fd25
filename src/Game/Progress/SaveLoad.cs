using System.Collections;
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Blockwild.Game.Worlds;
using static Blockwild.Game.Progress.SavedEntries;

namespace Blockwild.Game.Progress;

/// <summary>
/// The one saved game: the player's position, every placed cube of the log, the cube counts, which lock images
/// were open and the current mission, under fixed keys of the preference store. Saving is the pause screen's
/// control; restoring runs by itself when the scene starts after the player chose to continue.
/// </summary>
public sealed class SaveLoad : Component
{
    public const int LockCount = 10;
    public const string StepText = "保存中...";
    public const string FinalText = "保存进度...100%!";

    public ObjectTemplate?[] blockPrefab = [];

    /// <summary>Set by the main menu's continue and never cleared, so every later start of the scene restores.</summary>
    public static bool isLoad
    {
        get => GameState.Current.isLoad;
        set => GameState.Current.isLoad = value;
    }

    private SceneObject? player;
    public SceneObject?[] lockWeapon = new SceneObject?[LockCount];
    private int[] isLock = new int[LockCount];
    public SceneObject? tutorial;
    public Text? saveText;

    /// <summary>
    /// The panel that tells the player a save did not reach the disk, with one child per failure named after its
    /// <see cref="FlushOutcome"/>; it stays until the player closes it.
    /// </summary>
    public SceneObject? failurePanel;

    /// <summary>The small sign that an autosave went through; it never covers the controls.</summary>
    public SceneObject? autosaveSign;

    public const float AutosaveSignSeconds = 2f;

    /// <summary>How the last save went: anything but <see cref="FlushOutcome.Saved"/> means the disk does not hold it.</summary>
    public FlushOutcome LastOutcome { get; private set; } = FlushOutcome.Saved;

    /// <summary>
    /// The restore must run before the components that show counts and the mission when the scene starts,
    /// so that they show the restored ones.
    /// </summary>
    public override int StartOrder => -100;

    /// <summary>The lock values written by the last save, 1 open and −1 locked.</summary>
    public IReadOnlyList<int> LockValues => isLock;

    protected override void OnSceneStart()
    {
        isLock = new int[LockCount];
        var store = Runtime.Store;
        if (!RestoresIn(store)) return;
        Restore(store);
    }

    /// <summary>True when a game scene starting now continues the saved game in <paramref name="store"/>, false for a new game.</summary>
    public static bool RestoresIn(IPreferenceStore store) => isLoad && store.HasKey("saveCur");

    /// <summary>
    /// Writes the saved game and lets the world run again; the saving text shows meanwhile, and ends on its success
    /// text only when the save reached the disk: otherwise the failure panel says why and stays open.
    /// </summary>
    public void Save()
    {
        Time.TimeScale = 1f;
        LastOutcome = Write();
        if (LastOutcome == FlushOutcome.Saved)
        {
            StartSequence(ProgressSequence.Run(saveText, StepText, FinalText, Random));
            return;
        }
        saveText?.Transform.Parent?.SceneObject.SetActive(false);
        ShowFailure(LastOutcome);
    }

    /// <summary>
    /// The same save, made by the game itself while it is played: it leaves the time scale and the random draws alone
    /// and shows only a small sign, so it never interrupts play. A failure still opens the failure panel, once until a
    /// save goes through again.
    /// </summary>
    public void AutoSave()
    {
        var previous = LastOutcome;
        LastOutcome = Write();
        if (LastOutcome == FlushOutcome.Saved) StartSequence(ShowSign());
        else if (previous == FlushOutcome.Saved) ShowFailure(LastOutcome);
    }

    /// <summary>Closes the failure panel (its OK button).</summary>
    public void DismissFailure() => failurePanel?.SetActive(false);

    private void ShowFailure(FlushOutcome outcome)
    {
        if (failurePanel is null) return;
        foreach (var reason in failurePanel.Transform.Children)
        {
            if (Enum.TryParse<FlushOutcome>(reason.SceneObject.Name, out var kind)) reason.SceneObject.SetActive(kind == outcome);
        }
        failurePanel.SetActive(true);
    }

    private IEnumerator ShowSign()
    {
        autosaveSign?.SetActive(true);
        yield return Wait.Seconds(AutosaveSignSeconds);
        autosaveSign?.SetActive(false);
    }

    private FlushOutcome Write()
    {
        var store = Runtime.Store;
        player = Runtime.Objects.FindWithTag("Player");

        int count = Math.Clamp(LandscapeSystem.saveCur, 0, Math.Min(LandscapeSystem.posBlocks.Length, LandscapeSystem.saveNumBlock.Length));
        store.SetInt("saveCur", count);
        if (player is not null)
        {
            var at = player.Transform.Position;
            store.SetFloat("PlayerPosX", at.x);
            store.SetFloat("PlayerPosY", at.y);
            store.SetFloat("PlayerPosZ", at.z);
        }
        for (int i = 0; i < count; i++)
        {
            var p = LandscapeSystem.posBlocks[i];
            store.SetFloat(Key("PosBlockX", i), p.x);
            store.SetFloat(Key("PosBlockY", i), p.y);
            store.SetFloat(Key("PosBlockZ", i), p.z);
            store.SetInt(Key("SaveNum", i), LandscapeSystem.saveNumBlock[i]);
        }
        var counts = LandscapeSystem.amountBlocks;
        for (int i = 0; i < LandscapeSystem.SlotCount; i++) store.SetInt(Key("AmountBlock", i), i < counts.Length ? counts[i] : 0);
        for (int i = 0; i < LockCount; i++)
        {
            // A missing image counts as open: nothing shows a lock for it.
            bool shown = i < lockWeapon.Length && lockWeapon[i] is { ActiveSelf: true };
            isLock[i] = shown ? -1 : 1;
            store.SetInt(Key("LockImage", i), isLock[i]);
        }
        if (MissionManager.Instance is { } missions) store.SetInt("SaveMission", missions.currentMission);
        WorldRecord.Of(Runtime)?.Write(store);
        // A save must survive the game being closed or killed right after; a new world's first save makes its folder.
        return WorldCatalogue.Of(Runtime).Commit(Runtime);
    }

    // About what a restored cube allocates (its object, components, keys and grid entries), with room to spare.
    private const long BytesPerCube = 2048;

    private void Restore(IPreferenceStore store)
    {
        tutorial?.SetActive(false);
        var problems = new Problems();
        int count = Count(store, "saveCur", problems.Add, "placed cubes");
        player = Runtime.Objects.FindWithTag("Player");
        if (player is not null) RestorePlayer(store, problems);

        LandscapeSystem.saveCur = 0;
        LandscapeSystem.EnsureLogCapacity(count);
        using var pause = CollectionPause.For(count * BytesPerCube);
        var missing = new MissingKeys();
        for (int i = 0; i < count; i++)
        {
            string x = Key("PosBlockX", i), y = Key("PosBlockY", i), z = Key("PosBlockZ", i), num = Key("SaveNum", i);
            bool hasPosition = store.HasFloat(x) && store.HasFloat(y) && store.HasFloat(z);
            if (!hasPosition || !store.HasInt(num)) missing.Check(store, [x, y, z], num);
            // A position made up of absent keys would stand at the world's origin; such an entry is not trusted.
            if (!hasPosition) continue;
            int slot = store.GetInt(num);
            if (!TryPosition(store, x, y, z, out var position))
            {
                problems.Add($"placed cube {Num(i)} stands at {Describe(position)}, which is not a place; it is left out.");
                continue;
            }
            // Back in the log even without a template, so that the next save keeps it.
            LandscapeSystem.LogPlacement(position, slot);
            if (slot < 0 || slot >= blockPrefab.Length || blockPrefab[slot] is not { } template)
            {
                problems.Add($"placed cube {Num(i)} is of slot {Num(slot)}, which has no cube; it stays in the saved game but is not built.");
                continue;
            }
            var cube = Instantiate(template, position, Quaternion.Identity);
            cube.GetComponent<BlockManager>()?.MarkLogged(position, slot);
        }
        missing.Report(problems.Add, count, "placed cubes", "those without a position are left out, a missing slot reads as 0");

        var counts = LandscapeSystem.amountBlocks;
        var missingCounts = new MissingKeys();
        for (int i = 0; i < LandscapeSystem.SlotCount && i < counts.Length; i++)
        {
            missingCounts.Check(store, [], Key("AmountBlock", i));
            counts[i] = CubeCount(store, Key("AmountBlock", i), problems.Add);
        }
        missingCounts.Report(problems.Add, LandscapeSystem.SlotCount, "cube counts", "those read as 0");
        for (int i = 0; i < LockCount && i < lockWeapon.Length; i++)
        {
            if (store.GetInt(Key("LockImage", i)) == 1) lockWeapon[i]?.SetActive(false);
        }
        if (MissionManager.Instance is { } missions)
        {
            if (!store.HasInt("SaveMission")) problems.Add("\"SaveMission\" is missing; mission 0 is restored.");
            missions.currentMission = RestoredMission(store.GetInt("SaveMission"), missions.missionDescription.Length - 1, problems);
            missions.UpdateGUI();
        }
        RestoreWorld(problems);
        problems.Report(Runtime.HostLog, () => (store as IKeepsDamagedCopies)?.KeepDamagedCopy());
    }

    /// <summary>What the world kept of itself beyond the cubes; its problems join the saved game's one warning.</summary>
    private void RestoreWorld(Problems problems)
    {
        if (WorldRecord.Of(Runtime) is not { } world) return;
        world.Settle();
        world.RestoreVitals(player is { Transform.ChildCount: > 0 } ? player.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>() : null);
        foreach (string problem in world.Problems) problems.Add(problem);
        if (world.SavedWithoutLandscape)
            problems.Note("This world was saved before worlds kept their landscape, hour and thirst: its resources and chests are drawn anew this once, and kept from its next save on.");
    }

    private void RestorePlayer(IPreferenceStore store, Problems problems)
    {
        string[] keys = ["PlayerPosX", "PlayerPosY", "PlayerPosZ"];
        if (!HasFloats(store, keys))
            problems.Add($"the player's position lacks \"{keys.First(k => !store.HasFloat(k))}\"; the player starts where the scene puts them.");
        else if (TryPosition(store, keys[0], keys[1], keys[2], out var at)) player!.Transform.Position = at;
        else problems.Add($"the player's position {Describe(at)} is not a place; the player starts where the scene puts them.");
    }

    // A mission number outside the chain would leave the label empty and the chain stuck for good.
    private static int RestoredMission(int stored, int last, Problems problems)
    {
        if (last < 0 || (stored >= 0 && stored <= last)) return stored;
        int mission = Math.Clamp(stored, 0, last);
        problems.Add($"\"SaveMission\" holds {Num(stored)}, outside the missions 0 to {Num(last)}; mission {Num(mission)} is restored.");
        return mission;
    }
}
