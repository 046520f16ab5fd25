/*
 * Drives the Worlds screen with taps and checks both the labels it shows and the folders it
 * changes. Each test first saves worlds with MakeWorlds, which runs and closes a short game per
 * name, then opens another game over the same data folder, so the list is read back from disk. Row
 * order matters throughout: the world played last comes first, so the last name given to
 * MakeWorlds is in row 0 unless that world is damaged.
 */
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using Blockwild.Game.Tests.Worlds;
using Blockwild.Game.UI;
using Blockwild.Game.Worlds;

namespace Blockwild.Game.Tests.Menus;

/// <summary>The Worlds screen of the main menu, over a data folder holding worlds, tapped as a player taps it.</summary>
public sealed class WorldsScreenTests : IDisposable
{
    private const string Screen = "MenuCanvas/WorldsUI";
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder. The fixture, a using
    /// local, is disposed when the test method ends, before Dispose deletes the folder under it.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("blockwild-worlds-screen-");

    public void Dispose() => data.Delete(recursive: true);

    /// <summary>Saves a new world of each name, a day apart, the last one most recently.</summary>
    private void MakeWorlds(params string[] names)
    {
        for (int i = 0; i < names.Length; i++)
        {
            // The day is 1 + i, so three names are played on days 1, 2 and 3, and the order does
            // not hang on how fast the test runs.
            using var run = new WorldsRun(data.FullName, seed: 10 + i, now: new DateTime(2026, 12, 1 + i, 18, 30, 0, DateTimeKind.Utc));
            run.NewGame(names[i]);
            run.Save();
        }
    }

    private MenuFixture OpenWorlds(string locale = "en_GB.UTF-8")
    {
        var f = new MenuFixture(dataFolder: data.FullName, locale: locale);
        f.TapAndLoad("TitleCanvas/BegainScene");
        f.Tap("MenuCanvas/WorldsButton");
        return f;
    }

    private static WorldsScreen Worlds(MenuFixture f) => f.Runtime.Objects.FindComponents<WorldsScreen>().Single();

    /// <summary>
    /// Here i counts the rows of the page shown, from 0, not the worlds: on the second page the
    /// fifth world is in row 0.
    /// </summary>
    private static string Row(int i, string part) => $"{Screen}/Panel/World{i}/{part}";

    [Fact]
    public void Each_world_shows_its_name_the_mission_it_reached_and_when_it_was_last_played_and_plays_from_its_save()
    {
        MakeWorlds("Alpha", "Beta", "Gamma");
        string picture = Path.Combine(data.FullName, "worlds", "Alpha", "thumbnail.png");
        // Two bytes are no whole picture, but the test only compares the sprite's FilePath.
        File.WriteAllBytes(picture, [0x89, 0x50]);
        // The JSON breaks off in mid-value, and the .bak beside it is deleted next, so neither
        // file can give Beta's state.
        File.WriteAllText(Path.Combine(data.FullName, "worlds", "Beta", "prefs.json"), "{ \"saveCur\": ");
        File.Delete(Path.Combine(data.FullName, "worlds", "Beta", "prefs.json.bak"));
        using var f = OpenWorlds();

        // A damaged world has no time it was played: it comes last.
        Assert.Equal(["Gamma", "Alpha", "Beta"], Enumerable.Range(0, 3).Select(i => f.TextAt(Row(i, "Name"))));
        // Gamma is the third name, i = 2, so it was played on day 3. The screen shows local time,
        // so the UTC time is converted here too and the test holds in any time zone.
        string played = new DateTime(2026, 12, 3, 18, 30, 0, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"Mission 1 of 10  ·  Last played {played}", f.TextAt(Row(0, "Details")));
        Assert.Equal(WorldTexts.Damaged.English, f.TextAt(Row(2, "Details")));
        Assert.False(Worlds(f).rows[3].Root.ActiveSelf);
        // A damaged world can only be deleted.
        Assert.All(["PlayButton", "RenameButton", "DuplicateButton"], b => Assert.False(f.Find(Row(2, b)).GetComponent<Button>()!.interactable));
        Assert.True(f.Find(Row(2, "DeleteButton")).GetComponent<Button>()!.interactable);
        Assert.Equal(picture, Worlds(f).rows[1].Thumbnail.sprite!.FilePath);
        Assert.Equal(WorldsScreen.NoPicture, Worlds(f).rows[0].Thumbnail.sprite!.Name);

        f.Tap(Row(1, "PlayButton"));
        f.Host.StepSeconds(1.1f);
        Assert.Equal("Game", f.Runtime.Scenes.ActiveScene!.Name);
        Assert.True(SaveLoad.isLoad);
        Assert.Equal("Alpha", WorldCatalogue.Of(f.Runtime).Current!.Name);
    }

    [Fact]
    public void Delete_asks_first_and_then_moves_the_world_to_the_trash()
    {
        MakeWorlds("Alpha", "Beta");
        using var f = OpenWorlds();
        f.Tap(Row(0, "DeleteButton"));
        Assert.Equal("Delete “Beta”?", f.TextAt($"{Screen}/DeletePanel/Panel/Question"));
        f.Tap($"{Screen}/DeletePanel/Panel/CancelButton");
        Assert.Equal(2, Worlds(f).Listed.Count);

        f.Tap(Row(0, "DeleteButton"));
        f.Tap($"{Screen}/DeletePanel/Panel/ConfirmDeleteButton");
        Assert.Equal(["Alpha"], Worlds(f).Listed.Select(w => w.Name));
        Assert.False(Worlds(f).deletePanel!.ActiveSelf);
        Assert.True(File.Exists(Path.Combine(data.FullName, "trash", "Beta", "prefs.json")));
    }

    [Fact]
    public void Rename_takes_what_the_keyboard_types_and_the_on_screen_letters_and_duplicate_copies_beside()
    {
        MakeWorlds("Alpha");
        using var f = OpenWorlds();
        f.Tap(Row(0, "RenameButton"));
        // Despite its name, field holds the whole WorldsScreen; the list of worlds is read from it
        // later.
        var field = Worlds(f);
        Assert.Equal("Alpha|", f.TextAt($"{Screen}/RenamePanel/Panel/Field/Text"));
        // The panel opens with the old name and a | after it for the caret, so five erases clear
        // the five letters of Alpha.
        for (int i = 0; i < 5; i++) f.Tap($"{Screen}/RenamePanel/Panel/Keys/KeyErase");
        foreach (string key in new[] { "KeyN", "KeyE", "KeyW", "KeySpace", "Key2" }) f.Tap($"{Screen}/RenamePanel/Panel/Keys/{key}");
        // What the keyboard types arrives as the system's text, any script.
        TextEntry.Of(f.Runtime).Target!.Type("島");
        Assert.Equal("New 2島|", f.TextAt($"{Screen}/RenamePanel/Panel/Field/Text"));
        f.Tap($"{Screen}/RenamePanel/Panel/OkButton");
        // OK ends the entry: with no Target, typed text no longer goes to the panel.
        Assert.Null(TextEntry.Of(f.Runtime).Target);
        Assert.Equal("New 2島", f.TextAt(Row(0, "Name")));

        f.Tap(Row(0, "DuplicateButton"));
        Assert.Equal(["New 2島", "New 2島 (copy)"], field.Listed.Select(w => w.Name).Order());

        // Cancelling keeps the name.
        f.Tap(Row(0, "RenameButton"));
        // Typing adds to the end of the name in the field, so a rename that went through in spite
        // of Cancel would end in zzz, whichever of the two worlds is in row 0.
        TextEntry.Of(f.Runtime).Target!.Type("zzz");
        f.Tap($"{Screen}/RenamePanel/Panel/CancelButton");
        Assert.DoesNotContain(field.Listed, w => w.Name.EndsWith("zzz", StringComparison.Ordinal));
    }

    [Fact]
    public void More_than_four_worlds_are_turned_through_in_pages_and_the_screen_speaks_japanese()
    {
        MakeWorlds("A1", "A2", "A3", "A4", "A5");
        using var f = OpenWorlds();
        // Seen once in English, then the menu's arrows turn to Japanese while the screen is hidden.
        f.Tap($"{Screen}/Panel/BackButton");
        // One step back from English lands on Japanese, and the labels must follow when the screen
        // is opened again.
        f.Tap("MenuCanvas/LanguagePicker/PrevLanguage");
        f.Tap("MenuCanvas/WorldsButton");
        // A page has four rows: A5 to A2 fill the first, and A1, the oldest, is alone on the
        // second.
        Assert.Equal("1 / 2", f.TextAt($"{Screen}/Panel/PageLabel"));
        Assert.False(Worlds(f).previousPage!.ActiveSelf);
        f.Tap($"{Screen}/Panel/NextPage");
        Assert.Equal("A1", f.TextAt(Row(0, "Name")));
        Assert.False(Worlds(f).rows[1].Root.ActiveSelf);
        Assert.StartsWith("ミッション 1/10", f.TextAt(Row(0, "Details")), StringComparison.Ordinal);
        Assert.Equal("プレイ", f.TextAt(Row(0, "PlayButton")));
        Assert.Equal("ワールド", f.TextAt($"{Screen}/Panel/Title"));

        var screen = Worlds(f);
        f.Tap($"{Screen}/Panel/BackButton");
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void New_game_makes_another_world_and_continue_opens_the_last_played()
    {
        MakeWorlds("Alpha", "Beta");
        using var f = new MenuFixture(dataFolder: data.FullName);
        f.PlayFromTitle("MenuCanvas/ContinueButton");
        Assert.Equal("Beta", WorldCatalogue.Of(f.Runtime).Current!.Name);

        f.Runtime.Objects.FindComponents<CanvasManager>().Single().QuitGame();
        f.Host.StepFrames(2);
        f.PlayFromTitle();
        Assert.Equal("World 1", WorldCatalogue.Of(f.Runtime).Current!.Name);
        // The new game has not been saved, so its world has a name but no folder yet.
        Assert.Null(WorldCatalogue.Of(f.Runtime).Current!.Folder);
    }
}
