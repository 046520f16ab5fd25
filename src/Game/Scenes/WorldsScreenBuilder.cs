/*
 * Builds the object tree of the Worlds screen and wires it to one WorldsScreen component, which
 * holds the references and handles the presses. Build makes the screen and that component first,
 * because the rows, page buttons and panels bind their clicks to it or are stored in its fields.
 * BuildRow makes one line of the page, and the delete and rename builders share Overlay for their
 * hidden, dimmed layers.
 */
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using static Blockwild.Game.Scenes.MenuLayout;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The Worlds screen over the main menu: a page of four worlds, each a line with its picture, name, details and four
/// buttons, the page arrows and Back below, and the two panels it opens over itself (the question before a delete, and
/// the name field with its on-screen letters). The buttons that leave a panel are named as the pad's B looks for them.
/// </summary>
public static class WorldsScreenBuilder
{
    public const string ScreenName = "WorldsUI";
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>
    /// Eleven characters at most: they take columns 0 to 10 of the last key row, and the space and
    /// erase keys stand at 11 and 12.
    /// </summary>
    public const string Digits = "0123456789-";

    private static readonly Vector2 PanelSize = new(1180f, 680f);
    private static readonly Vector2 RowSize = new(1120f, 110f);
    private static readonly Vector2 ThumbnailSize = new(160f, 90f);
    private static readonly Vector2 RowButtonSize = new(168f, 44f);
    /// <summary>
    /// Serves as both anchor and pivot, so an x offset is the gap from the row's left edge to the
    /// box's own left edge.
    /// </summary>
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Color Dimmed = new(0f, 0f, 0f, 1f);
    private static readonly Color RowBack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color FieldBack = new(0.1f, 0.1f, 0.1f, 0.85f);
    private static readonly Color PanelBacking = new(0.17f, 0.15f, 0.12f, 1f);

    public static WorldsScreen Build(Runtime rt, Transform canvas, MenuScript menu)
    {
        var (screen, panel) = Screen(rt, ScreenName, canvas, PanelSize, WorldTexts.Worlds, Dimmed);
        var worlds = screen.AddComponent<WorldsScreen>();
        worlds.menu = menu;
        worlds.screen = screen;
        var p = panel.Transform;

        // The array keeps the order of the page, 0 at the top, so rows[i] is the line whose
        // buttons pass i.
        worlds.rows = [.. Enumerable.Range(0, WorldsScreen.RowsPerPage).Select(i => BuildRow(rt, p, i, worlds))];
        worlds.emptyText = Translated(rt, "NoWorlds", p, WorldTexts.NoWorlds, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 60f), 24, bold: true).SceneObject;

        // Centred 96 above the panel's bottom and 30 high, it spans 81 to 111: over the buttons,
        // which reach 74, and under the fourth line, which ends at 121.
        var statusBox = Box(rt, "Status", p, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 96f), new Vector2(1100f, 30f));
        worlds.status = Label(statusBox, "", LabelSize, TextAlignment.MiddleCenter, bold: true);
        worlds.status.color = WorldsScreen.DamagedColor;

        var bottom = new Vector2(0.5f, 0f);
        Button(rt, "BackButton", p, WorldTexts.Back, bottom, new Vector2(-440f, 46f), new Vector2(220f, 56f), 22, worlds.Close);
        worlds.previousPage = TextButton(rt, "PreviousPage", p, "\u25C0", bottom, new Vector2(-90f, 46f), new Vector2(60f, 56f), worlds.PreviousPage).SceneObject;
        worlds.nextPage = TextButton(rt, "NextPage", p, "\u25B6", bottom, new Vector2(90f, 46f), new Vector2(60f, 56f), worlds.NextPage).SceneObject;
        worlds.pageLabel = Label(Box(rt, "PageLabel", p, bottom, new Vector2(0.5f, 0.5f), new Vector2(0f, 46f), new Vector2(110f, 40f)), "", 22, TextAlignment.MiddleCenter, bold: true);

        // Both panels hang from the screen and not from the list's panel, so their dim layer
        // covers more than the list.
        BuildDeletePanel(rt, screen.Transform, worlds);
        BuildRenamePanel(rt, screen.Transform, worlds);
        return worlds;
    }

    private static WorldsScreen.Row BuildRow(Runtime rt, Transform panel, int index, WorldsScreen worlds)
    {
        // Rows stand at 196, 76, -44 and -164 from the panel's centre, 10 apart. A fifth would
        // land at -284, over the status line and the page buttons.
        var row = Centred(rt, "World" + index, panel, new Vector2(0f, 196f - index * 120f), RowSize);
        Picture(row, Looks.SlotSprite, RowBack, catchesPointers: false);
        var r = row.Transform;
        var thumbnail = Picture(Box(rt, "Thumbnail", r, MiddleLeft, MiddleLeft, new Vector2(12f, 0f), ThumbnailSize), WorldsScreen.NoPicture, Color.White, catchesPointers: false);

        var name = Label(Box(rt, "Name", r, MiddleLeft, MiddleLeft, new Vector2(190f, 22f), new Vector2(560f, 40f)), "", 26, TextAlignment.MiddleLeft, bold: true);
        // Keeps a long name on one line, since the details start right under its box.
        name.wrap = false;
        var details = Label(Box(rt, "Details", r, MiddleLeft, MiddleLeft, new Vector2(190f, -22f), new Vector2(560f, 44f)), "", 18, TextAlignment.MiddleLeft);

        var right = new Vector2(1f, 0.5f);
        // Column centres, measured back from the row's right edge. With a width of 168 the right
        // one is -84 - 12 = -96 and covers -180 to -12; the left one is -252 - 20 = -272 and
        // covers -356 to -188. The texts end at 750 and the left column starts at 1120 - 356 =
        // 764, so wider buttons would run into them.
        float left = -RowButtonSize.X * 1.5f - 20f, rightColumn = -RowButtonSize.X / 2f - 12f;
        // Each click captures this call's own index, so a press names a line of the page and not a
        // particular world.
        var play = RowButton(rt, "PlayButton", r, WorldTexts.Play, right, new Vector2(left, 25f), () => worlds.PlayRow(index));
        var rename = RowButton(rt, "RenameButton", r, WorldTexts.Rename, right, new Vector2(rightColumn, 25f), () => worlds.RenameRow(index));
        var duplicate = RowButton(rt, "DuplicateButton", r, WorldTexts.Duplicate, right, new Vector2(left, -25f), () => worlds.DuplicateRow(index));
        var delete = RowButton(rt, "DeleteButton", r, WorldTexts.Delete, right, new Vector2(rightColumn, -25f), () => worlds.DeleteRow(index));
        // The four buttons share one type and go by position, so a swapped pair would still
        // compile.
        return new WorldsScreen.Row(row, thumbnail, name, details, play, rename, duplicate, delete);
    }

    private static Button RowButton(Runtime rt, string name, Transform row, Phrase caption, Vector2 anchor, Vector2 at, Action onClick) =>
        Button(rt, name, row, caption, anchor, at, RowButtonSize, 18, onClick);

    private static void BuildDeletePanel(Runtime rt, Transform screen, WorldsScreen worlds)
    {
        var (dim, panel) = Overlay(rt, "DeletePanel", screen, new Vector2(900f, 300f));
        var p = panel.Transform;
        // The dim layer is the parent of everything here, so switching this one object shows or
        // hides the panel whole.
        worlds.deletePanel = dim;
        var question = Box(rt, "Question", p, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(840f, 80f));
        worlds.deleteQuestion = Label(question, "", 28, TextAlignment.MiddleCenter, bold: true);
        Translated(rt, "Note", p, WorldTexts.DeleteNote, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(820f, 60f), LabelSize);
        var bottom = new Vector2(0.5f, 0f);
        Button(rt, "ConfirmDeleteButton", p, WorldTexts.Delete, bottom, new Vector2(-150f, 50f), new Vector2(240f, 56f), 22, worlds.ConfirmDelete);
        Button(rt, "CancelButton", p, WorldTexts.Cancel, bottom, new Vector2(150f, 50f), new Vector2(240f, 56f), 22, worlds.CancelDelete);
    }

    private static void BuildRenamePanel(Runtime rt, Transform screen, WorldsScreen worlds)
    {
        var (dim, panel) = Overlay(rt, "RenamePanel", screen, new Vector2(860f, 520f));
        var p = panel.Transform;
        worlds.renamePanel = dim;
        Translated(rt, "Title", p, WorldTexts.RenameTitle, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(800f, 44f), TitleSize, bold: true);
        var field = Box(rt, "Field", p, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -76f), new Vector2(640f, 60f));
        Picture(field, Looks.SlotSprite, FieldBack, catchesPointers: false);
        worlds.renameField = Label(Fill(rt, "Text", field.Transform, 10f), "", 28, TextAlignment.MiddleCenter, bold: true);
        worlds.renameField.wrap = false;
        Translated(rt, "Hint", p, WorldTexts.TypeName, new Vector2(0.5f, 1f), new Vector2(0f, -166f), new Vector2(800f, 30f), 18);

        // Two rows of letters and one of digits, a space and an erase key: enough for any name a pad or a mouse spells.
        var keys = Centred(rt, "Keys", p, new Vector2(0f, -40f), new Vector2(760f, 170f)).Transform;
        // Thirteen keys to a row, 56 apart from -336 to 336. N is i = 13: column 0, row 1, at
        // (-336, 0), just under A. A third row of letters would fall on the digits.
        for (int i = 0; i < Letters.Length; i++)
        {
            // Declared inside the loop so that each click keeps its own letter; a captured i would
            // have reached 26 by the time of a press, past the end of Letters.
            string letter = Letters[i].ToString();
            Key(rt, keys, "Key" + letter, letter, new Vector2(-336f + (i % 13) * 56f, 56f - (i / 13) * 56f), 52f, () => worlds.TypeKey(letter));
        }
        for (int i = 0; i < Digits.Length; i++)
        {
            string digit = Digits[i].ToString();
            Key(rt, keys, "Key" + digit, digit, new Vector2(-336f + i * 56f, -56f), 52f, () => worlds.Type(digit));
        }
        // Columns 11 and 12, at 280 and 336, finish the digits' row, with erase under Z.
        Key(rt, keys, "KeySpace", "\u2423", new Vector2(-336f + 11 * 56f, -56f), 52f, () => worlds.Type(" "));
        Key(rt, keys, "KeyErase", "\u232B", new Vector2(-336f + 12 * 56f, -56f), 52f, worlds.Erase);

        var bottom = new Vector2(0.5f, 0f);
        Button(rt, "OkButton", p, WorldTexts.Done, bottom, new Vector2(-150f, 48f), new Vector2(240f, 56f), 22, worlds.Confirm);
        Button(rt, "CancelButton", p, WorldTexts.Cancel, bottom, new Vector2(150f, 48f), new Vector2(240f, 56f), 22, worlds.Cancel);
    }

    private static void Key(Runtime rt, Transform keys, string name, string caption, Vector2 at, float width, Action press)
    {
        var key = TextButton(rt, name, keys, caption, new Vector2(0.5f, 0.5f), at, new Vector2(width, 48f), press);
        // The size is set after the button is made, so TextButton must have given it a child named
        // "Caption" with a Text; without either this throws.
        key.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!.fontSize = 22;
    }

    /// <summary>A dimmed layer over the whole screen that takes every touch, with an opaque panel in its middle; hidden.</summary>
    private static (SceneObject Dim, SceneObject Panel) Overlay(Runtime rt, string name, Transform screen, Vector2 size)
    {
        var dim = Fill(rt, name, screen);
        Picture(dim, null, new Color(0f, 0f, 0f, 0.72f), catchesPointers: true);
        // The panel's picture lets a little through; the list's own lines behind it would read through its text.
        Picture(Centred(rt, "Backing", dim.Transform, Vector2.Zero, size - new Vector2(8f, 8f)), null, PanelBacking, catchesPointers: false);
        // Shares its centre with the backing, which is 8 smaller each way and so stays 4 inside
        // every edge.
        var panel = Centred(rt, "Panel", dim.Transform, Vector2.Zero, size);
        Picture(panel, "ui_panel", Color.White, catchesPointers: true);
        // Callers add their widgets to the layer while it is off; these appear with it once it is
        // switched on.
        dim.SetActive(false);
        return (dim, panel);
    }
}
