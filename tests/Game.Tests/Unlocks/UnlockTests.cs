/*
 * Checks how packs free locked items in the game scene and how that lasts between runs. Taking a
 * pack adds cubes to LandscapeSystem.amountBlocks, hides the lock markers of a group and writes a
 * "weapon" mark to the preference store; a later start reads those marks and hides the same
 * markers again. Game starts the scene over a chosen store, and Hidden reads the outcome back as
 * marker indexes.
 */
using Blockwild.Game.Items;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Unlocks;

public class UnlockTests
{
    /// <summary>The game scene over <paramref name="store"/>; returns its unlock component and the shop's parts.</summary>
    private static (HeadlessHost Host, UnlockWeapon Unlock) Game(IPreferenceStore store)
    {
        var host = new HeadlessHost(store: store);
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        return (host, host.Runtime.Objects.FindComponents<UnlockWeapon>().Single());
    }

    /// <summary>
    /// A hidden marker means an unlocked item. The indexes come out in ascending order, so expected
    /// arrays must be written that way too.
    /// </summary>
    private static int[] Hidden(UnlockWeapon unlock) =>
        Enumerable.Range(0, unlock.lockImage.Length).Where(i => !unlock.lockImage[i]!.ActiveSelf).ToArray();

    [Theory]
    [InlineData(1, new[] { 0, 1, 2 })]
    [InlineData(2, new[] { 3, 4, 5 })]
    [InlineData(3, new[] { 6, 7 })]
    [InlineData(4, new[] { 0, 2 })]
    [InlineData(5, new[] { 0, 1, 3, 6, 7 })]
    [InlineData(0, new int[0])]
    [InlineData(6, new int[0])]
    [InlineData(-1, new int[0])]
    public void EachGroupHidesItsMarkersAndNoOthers(int group, int[] hidden)
    {
        var (host, unlock) = Game(new MemoryPreferenceStore());
        using var _ = host;
        unlock.Unlock(group);
        // The second call must change nothing: unlocking hides markers and does not toggle them.
        unlock.Unlock(group);
        Assert.Equal(hidden, Hidden(unlock));
    }

    /// <summary>
    /// Pack and group numbers differ by one: pack 2 opens group 1 and writes weapon1. Pack 1 only
    /// adds cubes, so its group is 0, with no marker hidden and no mark written.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 5, 5, 5 }, 0)]
    [InlineData(2, new[] { 20, 20, 20, 20, 20 }, 1)]
    [InlineData(3, new[] { 5, 5, 5, 5, 5 }, 2)]
    [InlineData(4, new[] { 0, 0, 10, 10, 10 }, 3)]
    public void EachPackAddsItsCubesWritesItsMarkAndHidesItsGroup(int pack, int[] added, int group)
    {
        var store = new MemoryPreferenceStore();
        var (host, unlock) = Game(store);
        using var _ = host;
        // A copy, since the pack changes the counts and the gain is worked out against the old
        // ones.
        int[] before = [.. LandscapeSystem.amountBlocks];
        var shop = host.Runtime.Objects.FindComponents<CanvasManager>().Single().shopPanel!;
        // The shop must be open first, because Find does not reach objects on a closed panel.
        shop.SetActive(true);

        host.Tap(host.Runtime.Objects.Find($"GameScreens/ShopPanel/Panel/Content/Pack{pack}/TakeButton")!);

        var gained = LandscapeSystem.amountBlocks.Zip(before, (a, b) => a - b).ToArray();
        // The rows list the first five slots; the four zeros make up all nine, so water and the
        // rest must stay unchanged.
        Assert.Equal(added.Concat([0, 0, 0, 0]), gained);
        Assert.Equal(UnlockWeapon.Group(group), Hidden(unlock));
        for (int mark = 1; mark <= 4; mark++) Assert.Equal(mark == group ? 1 : 0, store.GetInt("weapon" + mark));
    }

    [Fact]
    public void APackCardShowsItsCubesAndTheItemsItFrees()
    {
        var (host, _) = Game(new MemoryPreferenceStore());
        using var __ = host;
        var shop = host.Runtime.Objects.FindComponents<CanvasManager>().Single().shopPanel!;
        var texts = shop.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
        // The counts follow from the packs: "+5" three times in pack 1 and five times in pack 3
        // makes 8, "+10" three times in pack 4, "+20" five times in pack 2.
        Assert.Equal([8, 3, 5], new[] { "+5", "+10", "+20" }.Select(a => texts.Count(t => t == a)));
        var spearPack = host.Runtime.Objects.FindComponents<TestScript>().Single();
        var fourth = shop.Transform.Find("Panel/Content/Pack4")!.SceneObject;
        var icons = fourth.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.sprite?.Name).ToList();
        Assert.Equal(["block_coal", "block_sulfuric", "block_iron", "spear_metal", "spear_diamond"], icons.Where(n => n is not null and not "ui_slot" and not "ui_button"));
        Assert.NotNull(spearPack.unlock);
    }

    /// <summary>
    /// Several marks add up: 2 and 3 give {3, 4, 5} and {6, 7}. Mark 4 reopens more than group 4's
    /// {0, 2}: its row equals groups 4 and 5 together.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3 }, new[] { 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 1 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 4 }, new[] { 0, 1, 2, 3, 6, 7 })]
    [InlineData(new int[0], new int[0])]
    public void MarksInTheStoreReopenTheirGroupsWhenTheSceneStarts(int[] marks, int[] hidden)
    {
        var store = new MemoryPreferenceStore();
        foreach (int mark in marks) store.SetInt("weapon" + mark, 1);
        // A mark with no group behind it, which must be ignored.
        store.SetInt("weapon9", 1);
        var (host, unlock) = Game(store);
        using var _ = host;
        Assert.Equal(hidden, Hidden(unlock));
    }

    [Fact]
    public void APackTakenInOneRunIsOpenInTheNextAfterTheProgramRestarts()
    {
        var folder = Directory.CreateTempSubdirectory("blockwild-unlock-");
        try
        {
            var log = new Log { Output = null };
            string path = Path.Combine(folder.FullName, "prefs.json");
            var (host, _) = Game(FilePreferenceStore.Open(path, log));
            // The first game is disposed before the same path is opened again, so the pack has to
            // reach the second game through the file.
            using (host) host.Runtime.Objects.FindComponents<TestScript>().Single().Button2();

            var (next, unlock) = Game(FilePreferenceStore.Open(path, log));
            using var __ = next;
            Assert.Equal([0, 1, 2], Hidden(unlock));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
