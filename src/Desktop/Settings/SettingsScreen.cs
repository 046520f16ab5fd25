/*
 * Shows the settings over the running scene and carries the player's changes to the store. Open
 * builds the canvas when there is no live one and shows the General page; Update, given the
 * devices' state, reads Escape and the key a binding waits for; Close hides the canvas and asks
 * the store to save. Values go round in a circle: a control calls store.Change, the store's
 * Changed event runs Translate, and Refresh then runs the closures in refreshers, which copy the
 * store's values back into the widgets.
 */
using System.Globalization;
using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using Microsoft.Xna.Framework.Input;
using static Blockwild.Game.Scenes.MenuLayout;
using static Blockwild.Game.UI.Widgets;
using Color = Blockwild.Engine.Color;
using Vector2 = System.Numerics.Vector2;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// The settings screen, laid over whatever scene runs: a "General" page of sliders, switches and choices and a
/// "Keys" page with a button per action that takes the next key pressed. Built into the running scene the
/// first time it opens there; every change takes effect at once, and the file is written when the screen closes.
/// </summary>
public sealed class SettingsScreen
{
    public const string CanvasName = "SettingsCanvas";
    public const string BackButtonName = "BackButton";
    public const int SortOrder = 60;

    private static readonly Vector2 PanelSize = new(1160f, 660f);
    private static readonly Color ChosenTab = new(1f, 0.82f, 0.35f);
    private static readonly Color Conflict = new(1f, 0.45f, 0.4f);
    private static readonly Color Awaiting = new(0.55f, 0.85f, 1f);
    private static readonly Color TrackColor = new(0.1f, 0.1f, 0.1f, 0.85f);
    private static readonly Color FillColor = new(0.95f, 0.72f, 0.25f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Color Dimmed = new(0f, 0f, 0f, 0.85f);

    private readonly Runtime runtime;
    private readonly SettingsStore store;
    private readonly SettingTargets targets;
    /// <summary>
    /// One closure for each row of the General page that has a control, and a single one for the
    /// whole key page; they hold on to the widgets of the current canvas.
    /// </summary>
    private readonly List<Action> refreshers = new();
    private readonly Dictionary<string, Button> keyButtons = new();
    private SceneObject? root;
    private SceneObject? screen;
    private SceneObject? generalPage;
    private SceneObject? keysPage;
    private Image? generalTab;
    private Image? keysTab;
    private Blockwild.Engine.Text? status;
    private KeyboardState lastKeys;
    private MouseState lastMouse;

    public SettingsScreen(SettingsStore store, SettingTargets targets)
    {
        runtime = targets.Runtime;
        this.store = store;
        this.targets = targets;
        // A change can change words too (the language), so every row shows its value anew.
        store.Changed += _ => Translate();
    }

    /// <summary>
    /// Covers the three ways of not being open: never built (null), destroyed, or built but hidden.
    /// </summary>
    public bool IsOpen => screen is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Capturing { get; private set; }

    public Canvas? Canvas => root is { IsAlive: true } ? root.GetComponent<Canvas>() : null;

    /// <summary>
    /// Asked of the store at each use, so the row closures, made once in Build, do not cling to a
    /// settings object the store may have replaced.
    /// </summary>
    private GameSettings Settings => store.Effective;

    public void Open()
    {
        // A destroyed canvas leaves root non-null, so the test is for a live object, and a dead
        // one is built again from nothing.
        if (root is not { IsAlive: true }) Build();
        screen!.SetActive(true);
        ShowPage(keys: false);
    }

    /// <summary>
    /// Does not open the screen: before the first Open there are no pages or refreshers, and the
    /// call shows nothing.
    /// </summary>
    public void ShowKeys() => ShowPage(keys: true);

    public void Close()
    {
        // Without this, a call while the screen is hidden would ask the store to save again.
        if (!IsOpen) return;
        Capturing = null;
        screen!.SetActive(false);
        store.SaveIfChanged();
    }

    /// <summary>Takes the key or mouse button for the action waiting for one; Escape closes the screen (or keeps the old key while one is awaited).</summary>
    public void Update(in DeviceState devices)
    {
        if (IsOpen)
        {
            // A key counts as pressed when it is down now and was up at the last update. With no
            // such key the result is Keys.None, the enum's default, which the tests below rely on;
            // of two new keys in one update, one is taken.
            var pressed = devices.Keyboard.GetPressedKeys().FirstOrDefault(k => lastKeys.IsKeyUp(k));
            var click = NewClick(devices.Mouse);
            if (Capturing is { } action)
            {
                // Escape is tested before binding, so it cancels the wait and cannot become a key
                // here. A click on a keys-only action matches no branch, and the wait goes on.
                if (pressed == Keys.Escape || devices.GamePad.IsButtonDown(Buttons.B)) EndCapture();
                else if (pressed != Keys.None) Bind(action, BoundInput.Of(pressed));
                else if (click is { } button && BindableAction.Find(action) is { KeysOnly: false }) Bind(action, BoundInput.Of(button));
            }
            else if (pressed == Keys.Escape)
            {
                Close();
            }
        }
        // Recorded while the screen is closed too; otherwise a key already held down when it opens
        // would look newly pressed.
        lastKeys = devices.Keyboard;
        lastMouse = devices.Mouse;
    }

    /// <summary>Starts waiting for the key of <paramref name="action"/>.</summary>
    public void BeginCapture(string action)
    {
        // Beginning while another action waits moves the wait to this one; the other keeps its
        // key.
        Capturing = action;
        Refresh();
    }

    private void EndCapture()
    {
        Capturing = null;
        Refresh();
    }

    private void Bind(string action, BoundInput input)
    {
        // Capturing is still set while the store changes, so a refresh in between shows the row as
        // waiting; the refresh in EndCapture then shows the new key. An action already on the same
        // input keeps it, and both are marked.
        store.Change(s => s.Keys.Set(action, input));
        EndCapture();
    }

    private MouseButton? NewClick(MouseState mouse)
    {
        // If several buttons go down in the same update, the first in the enum's order wins.
        foreach (var button in Enum.GetValues<MouseButton>())
        {
            if (ActionBinding.IsDown(mouse, button) && !ActionBinding.IsDown(lastMouse, button)) return button;
        }
        return null;
    }

    private void Build()
    {
        // Closures and buttons of an earlier canvas must go first, or Refresh would keep writing
        // to destroyed widgets.
        refreshers.Clear();
        keyButtons.Clear();
        root = runtime.CreateObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortOrder = SortOrder;

        var (settingsScreen, panel) = Screen(runtime, "SettingsUI", root.Transform, PanelSize, SettingsTexts.Title, Dimmed);
        screen = settingsScreen;
        var top = new Vector2(0.5f, 1f);
        generalTab = Button(runtime, "GeneralTab", panel.Transform, SettingsTexts.General, top, new Vector2(-125f, -92f), new Vector2(230f, 50f), 22, () => ShowPage(keys: false))
            .SceneObject.GetComponent<Image>();
        keysTab = Button(runtime, "KeysTab", panel.Transform, SettingsTexts.Controls, top, new Vector2(125f, -92f), new Vector2(230f, 50f), 22, () => ShowPage(keys: true))
            .SceneObject.GetComponent<Image>();

        generalPage = Fill(runtime, "General", panel.Transform);
        keysPage = Fill(runtime, "Keys", panel.Transform);
        BuildGeneral(generalPage.Transform);
        BuildKeys(keysPage.Transform);

        var bottom = new Vector2(0.5f, 0f);
        Button(runtime, BackButtonName, panel.Transform, SettingsTexts.Back, bottom, new Vector2(430f, 44f), new Vector2(220f, 56f), 22, Close);
        // Comes last because it walks the finished tree under root and then fills in the values
        // through the refreshers.
        Translate();
    }

    private void BuildGeneral(Transform page)
    {
        // Eight rows to a column, 56 apart: setting 0 is at (-290, 180), 7 at (-290, -212), 8 at
        // (290, 180). That gives 16 places; a seventeenth setting would land on top of the ninth.
        const int perColumn = 8;
        var settings = SettingsTable.All;
        for (int i = 0; i < settings.Count; i++)
        {
            float x = i < perColumn ? -290f : 290f;
            float y = 180f - i % perColumn * 56f;
            var row = Centred(runtime, "Row" + i, page, new Vector2(x, y), new Vector2(540f, 52f)).Transform;
            RowLabel(row, settings[i].Label, 250f);
            // A setting of none of these kinds would get its label but no control, so a new kind
            // needs a case here.
            switch (settings[i])
            {
                case NumberSetting number:
                    NumberRow(row, number);
                    break;
                case FlagSetting flag:
                    FlagRow(row, flag);
                    break;
                case IChoiceSetting choice:
                    ChoiceRow(row, choice);
                    break;
            }
        }
    }

    private void BuildKeys(Transform page)
    {
        var actions = BindableAction.All;
        // Two columns, as many rows as half the actions, close enough to stay above the buttons at the bottom.
        int perColumn = (actions.Count + 1) / 2;
        // Up to 10 rows keep the full spacing of 44. With 24 actions there are 12 rows at 440 /
        // 12, about 36.7, and the last sits near 190 - 11 * 36.7 = -213.
        float spacing = MathF.Min(44f, 440f / perColumn);
        for (int i = 0; i < actions.Count; i++)
        {
            // Declared inside the loop so that each button's closure keeps its own action; one
            // reading actions[i] would see i after the loop had ended.
            var action = actions[i];
            float x = i < perColumn ? -290f : 290f;
            float y = 190f - i % perColumn * spacing;
            var row = Centred(runtime, action.Id, page, new Vector2(x, y), new Vector2(540f, spacing - 4f));
            RowLabel(row.Transform, action.Label, 250f);
            var button = TextButton(runtime, "KeyButton", row.Transform, "", MiddleLeft, new Vector2(390f, 0f), new Vector2(260f, spacing - 6f), () => BeginCapture(action.Id));
            keyButtons[action.Id] = button;
        }
        // Between the two buttons at the bottom, with room for a second line.
        var statusBox = Box(runtime, "Status", page, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 44f), new Vector2(580f, 60f));
        status = Label(statusBox, "", LabelSize, TextAlignment.MiddleCenter, bold: true);
        var bottom = new Vector2(0.5f, 0f);
        Button(runtime, "ResetKeysButton", page, SettingsTexts.ResetKeys, bottom, new Vector2(-430f, 44f), new Vector2(260f, 56f), 22,
            () => store.Change(s => s.Keys.ResetToDefaults()));
        // One refresher serves all the key rows, because a single new binding can change the
        // conflict marks of others.
        refreshers.Add(RefreshKeys);
    }

    private void RefreshKeys()
    {
        var keys = Settings.Keys;
        var conflicts = keys.Conflicts();
        foreach (var (action, button) in keyButtons)
        {
            var caption = button.Transform.Find("Caption")!.SceneObject.GetComponent<Blockwild.Engine.Text>()!;
            caption.text = action == Capturing ? "…" : keys[action].Caption;
            // Waiting outranks conflict: a conflicting action shows the waiting colour until its
            // capture ends.
            button.SceneObject.GetComponent<Image>()!.color = action == Capturing ? Awaiting : conflicts.Contains(action) ? Conflict : Color.White;
        }
        if (status is null) return;
        if (Capturing is { } waiting)
        {
            status.text = $"{Now(SettingsTexts.PressKey)} {Now(BindableAction.Find(waiting)!.Label)} · {Now(SettingsTexts.EscapeCancels)}";
        }
        else if (conflicts.Count > 0)
        {
            // The line has room for one conflict, so it names the first in the order of
            // BindableAction.All. If A and B share one key and C and D another, it tells of A and
            // B, while all four buttons are coloured.
            var first = BindableAction.All.First(a => conflicts.Contains(a.Id));
            var others = keys.ConflictsWith(first.Id).Select(id => Now(BindableAction.Find(id)!.Label));
            status.text = $"{Now(SettingsTexts.SameKey)} {Now(first.Label)}, {string.Join(", ", others)} ({keys[first.Id].Caption})";
        }
        else
        {
            status.text = Now(SettingsTexts.KeysHint);
        }
    }

    private void NumberRow(Transform row, NumberSetting setting)
    {
        var range = setting.Range;
        var track = Box(runtime, "Slider", row, MiddleLeft, MiddleLeft, new Vector2(262f, 0f), new Vector2(190f, 20f));
        Picture(track, "ui_slot", TrackColor, catchesPointers: true);
        var fill = Fill(runtime, "Fill", track.Transform, 3f);
        Picture(fill, null, FillColor, catchesPointers: false);
        var handle = Box(runtime, "Handle", track.Transform, MiddleLeft, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 38f));
        Picture(handle, "ui_button", Color.White, catchesPointers: false);
        var slider = track.AddComponent<Slider>();
        slider.minValue = range.Min;
        slider.maxValue = range.Max;
        slider.fillRect = fill.GetComponent<UIRect>();
        slider.handleRect = handle.GetComponent<UIRect>();
        var value = Label(Box(runtime, "Value", row, MiddleLeft, MiddleLeft, new Vector2(464f, 0f), new Vector2(76f, 40f)), "", LabelSize, TextAlignment.MiddleRight, bold: true);

        slider.onValueChanged.AddListener(v =>
        {
            // The slider reports any value between its ends. With steps of 0.05 from 0 to 1, 0.437
            // is 8.74 steps, rounds to 9 and becomes 0.45; the handle is moved there quietly, so
            // this listener is not called again.
            float snapped = range.Snap(v);
            if (snapped != v) slider.SetValueWithoutNotify(snapped);
            // Dragging within one step gives the same snapped value again, which need not go
            // through the store.
            if (snapped != setting.Get(Settings)) store.Change(s => setting.Set(s, snapped));
            value.text = setting.Shown(snapped);
        });
        refreshers.Add(() =>
        {
            // Setting the slider quietly keeps a mere refresh from snapping and storing: a 0.33
            // read from the file stays 0.33 until the player moves the slider.
            slider.SetValueWithoutNotify(setting.Get(Settings));
            value.text = setting.Shown(setting.Get(Settings));
        });
    }

    private void FlagRow(Transform row, FlagSetting setting)
    {
        var box = Box(runtime, "Toggle", row, MiddleLeft, MiddleLeft, new Vector2(262f, 0f), new Vector2(44f, 44f));
        Picture(box, "ui_slot", TrackColor, catchesPointers: true);
        var check = Picture(Fill(runtime, "Check", box.Transform, 9f), null, FillColor, catchesPointers: false);
        var toggle = box.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.onValueChanged.AddListener(on => store.Change(s => setting.Set(s, on)));
        // Without notifying, as the listener above would otherwise write the shown value back to
        // the store and set off another refresh.
        refreshers.Add(() => toggle.SetIsOnWithoutNotify(setting.Get(Settings)));
    }

    private void ChoiceRow(Transform row, IChoiceSetting setting)
    {
        var value = Label(Box(runtime, "Value", row, MiddleLeft, MiddleLeft, new Vector2(312f, 0f), new Vector2(178f, 40f)), "", LabelSize, TextAlignment.MiddleCenter, bold: true);
        void Step(int by)
        {
            int count = setting.Count;
            // Wraps at both ends. C# gives a negative remainder for a negative number, hence the
            // added count: with 5 values, -1 from index 0 gives (-1 + 5) % 5 = 4, and +1 from 4
            // gives 0. Count must be at least 1, or the remainder throws.
            int next = ((setting.ShownIndex(Settings, targets) + by) % count + count) % count;
            store.Change(s => setting.Choose(s, next));
        }
        TextButton(runtime, "Previous", row, "\u25C0", MiddleLeft, new Vector2(284f, 0f), new Vector2(44f, 44f), () => Step(-1));
        TextButton(runtime, "Next", row, "\u25B6", MiddleLeft, new Vector2(518f, 0f), new Vector2(44f, 44f), () => Step(1));
        // The caption is put into words here, which is why a change of language has to run the
        // refreshers as well as the labels.
        refreshers.Add(() => value.text = setting.Caption(setting.ShownIndex(Settings, targets), Localization.CurrentLanguage(runtime)));
    }

    private void RowLabel(Transform row, Phrase phrase, float width)
    {
        var label = Translated(runtime, "Label", row, phrase, MiddleLeft, new Vector2(width / 2f, 0f), new Vector2(width, 40f), LabelSize, bold: true);
        label.alignment = TextAlignment.MiddleLeft;
    }

    private void ShowPage(bool keys)
    {
        // Changing page or reopening drops a waiting capture, so a key pressed on the General page
        // is not bound to an action the player can no longer see.
        if (Capturing is not null) Capturing = null;
        generalPage?.SetActive(!keys);
        keysPage?.SetActive(keys);
        if (generalTab is not null) generalTab.color = keys ? Color.White : ChosenTab;
        if (keysTab is not null) keysTab.color = keys ? ChosenTab : Color.White;
        Refresh();
    }

    private void Refresh()
    {
        // Refreshers may read the store but must not change it: Changed leads back here, and the
        // two could call each other without end.
        foreach (var refresh in refreshers) refresh();
    }

    /// <summary>Shows every translated label of the screen in the current language, and the values that carry words.</summary>
    private void Translate()
    {
        // The store can raise Changed before the first Open, when nothing is built yet.
        if (root is null) return;
        // Hidden labels are included because ShowPage refreshes values but does not translate;
        // otherwise the page out of sight would keep its old language.
        foreach (var label in root.GetComponentsInChildren<LocalTranslate>(includeInactive: true)) label.TranslateUi();
        Refresh();
    }

    /// <summary>
    /// For text put together in code, such as the status line, which has no LocalTranslate to renew
    /// it and so is composed again at each refresh.
    /// </summary>
    private string Now(Phrase phrase) => phrase.In(Localization.CurrentLanguage(runtime));
}
