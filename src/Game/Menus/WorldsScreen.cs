using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.UI;
using Blockwild.Game.Worlds;

namespace Blockwild.Game.Menus;

/// <summary>
/// The main menu's Worlds screen: every world with the picture of its last save, its name, the mission it reached and
/// when it was last played, four to a page, each to play, rename, duplicate or delete (after a question; the world goes
/// to the trash). A damaged world is listed, marked, and can only be deleted. Renaming takes what the keyboard types,
/// or the on-screen letters a pad or a mouse presses.
/// </summary>
public sealed class WorldsScreen : Component, ITypingTarget
{
    public const int RowsPerPage = 4;
    public const string Separator = "  ·  ";

    /// <summary>The sprite a world without a picture shows.</summary>
    public const string NoPicture = "ui_slot";

    public static readonly Color DamagedColor = new(1f, 0.62f, 0.55f);

    public MenuScript? menu;
    public SceneObject? screen;
    public Row[] rows = [];
    public Text? pageLabel;
    public SceneObject? previousPage;
    public SceneObject? nextPage;
    public SceneObject? emptyText;
    public Text? status;
    public SceneObject? deletePanel;
    public Text? deleteQuestion;
    public SceneObject? renamePanel;
    public Text? renameField;

    private List<WorldEntry> worlds = new();
    private int page;
    private string? renaming;
    private string? deleting;
    private string typed = "";

    /// <summary>One line of the list and what it shows and does.</summary>
    public sealed record Row(SceneObject Root, Image Thumbnail, Text Name, Text Details, Button Play, Button Rename, Button Duplicate, Button Delete);

    public bool IsOpen => screen is { ActiveSelf: true };

    /// <summary>The worlds in the order listed, as the screen last read them.</summary>
    public IReadOnlyList<WorldEntry> Listed => worlds;

    public int Page => page;

    public int PageCount => Math.Max(1, (worlds.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>The name typed so far into the rename field.</summary>
    public string Typed => typed;

    private WorldCatalogue Catalogue => WorldCatalogue.Of(Runtime);

    private SystemLanguage Language => Localization.CurrentLanguage(Runtime);

    public void Open()
    {
        page = 0;
        Say(FlushOutcome.Saved);
        screen?.SetActive(true);
        // The language may have changed while the screen was hidden, where a change does not reach its labels.
        foreach (var label in screen?.GetComponentsInChildren<LocalTranslate>(includeInactive: true) ?? []) label.TranslateUi();
        Refresh();
    }

    public void Close()
    {
        CloseRename();
        CancelDelete();
        screen?.SetActive(false);
    }

    public void NextPage() => TurnTo(page + 1);

    public void PreviousPage() => TurnTo(page - 1);

    /// <summary>Reads the worlds afresh and shows the page in view.</summary>
    public void Refresh()
    {
        worlds = [.. Catalogue.List()];
        page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < rows.Length; i++) Show(rows[i], EntryAt(i));
        emptyText?.SetActive(worlds.Count == 0);
        if (pageLabel is not null) pageLabel.text = $"{page + 1} / {PageCount}";
        pageLabel?.SceneObject.SetActive(PageCount > 1);
        previousPage?.SetActive(page > 0);
        nextPage?.SetActive(page < PageCount - 1);
    }

    public void PlayRow(int row)
    {
        if (EntryAt(row) is { Damaged: false } world) menu?.PlayWorld(world.Folder);
    }

    public void RenameRow(int row)
    {
        if (EntryAt(row) is not { Damaged: false } world) return;
        renaming = world.Folder;
        typed = world.Name;
        renamePanel?.SetActive(true);
        TextEntry.Of(Runtime).Target = this;
        ShowTyped();
    }

    public void DuplicateRow(int row)
    {
        if (EntryAt(row) is not { Damaged: false } world) return;
        Say(Catalogue.Duplicate(Runtime, world.Folder));
        Refresh();
    }

    public void DeleteRow(int row)
    {
        if (EntryAt(row) is not { } world) return;
        deleting = world.Folder;
        if (deleteQuestion is not null) deleteQuestion.text = Fill(WorldTexts.DeleteQuestion.In(Language), world.Name);
        deletePanel?.SetActive(true);
    }

    public void ConfirmDelete()
    {
        if (deleting is { } folder) Say(Catalogue.Delete(Runtime, folder));
        CancelDelete();
        Refresh();
    }

    public void CancelDelete()
    {
        deleting = null;
        deletePanel?.SetActive(false);
    }

    /// <summary>An on-screen letter key: words start with a capital, the rest is small.</summary>
    public void TypeKey(string key) => Type(typed.Length == 0 || typed.EndsWith(' ') ? key.ToUpperInvariant() : key.ToLowerInvariant());

    public void Type(string text)
    {
        if (renaming is null) return;
        // Spaces are kept while typing (a name may go on after one); the name is tidied when it is given.
        string longer = typed + text;
        if (!text.Any(char.IsControl) && longer.EnumerateRunes().Count() <= WorldCatalogue.MaxNameLength) typed = longer;
        ShowTyped();
    }

    public void Erase()
    {
        if (renaming is null || typed.Length == 0) return;
        var runes = typed.EnumerateRunes().ToList();
        typed = string.Concat(runes.Take(runes.Count - 1).Select(r => r.ToString()));
        ShowTyped();
    }

    public void Confirm()
    {
        if (renaming is { } folder) Say(Catalogue.Rename(folder, typed));
        CloseRename();
        Refresh();
    }

    public void Cancel() => CloseRename();

    /// <summary>What a world's line says under its name: the mission it reached and when it was last played, or that it is damaged.</summary>
    public static string Details(WorldEntry world, SystemLanguage language)
    {
        if (world.Damaged) return WorldTexts.Damaged.In(language);
        var parts = new List<string>();
        if (world.Mission is int mission)
        {
            parts.Add(mission >= GameTexts.Missions.Count - 1 ? WorldTexts.AllMissionsDone.In(language)
                : Fill(WorldTexts.MissionReached.In(language), (mission + 1).ToString(CultureInfo.InvariantCulture)));
        }
        parts.Add(world.LastPlayed is { } played
            ? Fill(WorldTexts.LastPlayed.In(language), played.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
            : WorldTexts.NeverSaved.In(language));
        return string.Join(Separator, parts);
    }

    private void Show(Row row, WorldEntry? world)
    {
        row.Root.SetActive(world is not null);
        if (world is null) return;
        row.Name.text = world.Name;
        row.Details.text = Details(world, Language);
        row.Details.color = world.Damaged ? DamagedColor : Widgets.LabelColor;
        row.Thumbnail.sprite = !world.Damaged && world.Thumbnail is { } picture ? Sprite.FromFile("thumbnail:" + world.Folder, picture) : new Sprite(NoPicture);
        row.Thumbnail.color = row.Thumbnail.sprite.FilePath is null ? new Color(0.1f, 0.1f, 0.1f, 0.8f) : Color.White;
        foreach (var button in new[] { row.Play, row.Rename, row.Duplicate }) button.interactable = !world.Damaged;
    }

    private WorldEntry? EntryAt(int row)
    {
        int index = page * RowsPerPage + row;
        return row >= 0 && row < RowsPerPage && index < worlds.Count ? worlds[index] : null;
    }

    private void TurnTo(int wanted)
    {
        page = Math.Clamp(wanted, 0, PageCount - 1);
        Refresh();
    }

    private void CloseRename()
    {
        renaming = null;
        renamePanel?.SetActive(false);
        var entry = TextEntry.Of(Runtime);
        if (entry.Target == this) entry.Target = null;
    }

    private void ShowTyped()
    {
        if (renameField is not null) renameField.text = typed + "|";
    }

    private void Say(FlushOutcome outcome)
    {
        if (status is not null) status.text = WorldTexts.ForFailure(outcome)?.In(Language) ?? "";
    }

    private static string Fill(string pattern, string value) => pattern.Replace("{0}", value, StringComparison.Ordinal);
}
