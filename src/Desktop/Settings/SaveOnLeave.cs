using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using static Blockwild.Game.Scenes.MenuLayout;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// Leaving a running game, to the menu or by closing the window, first asks whether to save it (Yes, No,
/// Cancel) or, when the settings say so, saves without asking. Saving is the pause screen's own save, so it
/// writes the same keys. Outside a game, or once the player has died, leaving goes straight on.
/// </summary>
public sealed class SaveOnLeave
{
    public const string CanvasName = "SaveQuestionCanvas";

    /// <summary>The answer that leaves without saving, for automated runs.</summary>
    public const string NoButtonPath = CanvasName + "/SaveQuestion/Panel/NoButton";
    public const int SortOrder = 70;

    private readonly Runtime runtime;
    private readonly Func<GameSettings> settings;
    private SceneObject? dialog;

    // Asked every frame (by the autosave), so what it looks for is found once a scene and kept.
    private bool found;
    private SaveLoad? save;
    private SceneObject? deathScreen;

    public SaveOnLeave(Runtime runtime, Func<GameSettings> settings)
    {
        this.runtime = runtime;
        this.settings = settings;
        runtime.Scenes.SceneLoaded += _ => found = false;
    }

    public bool IsAsking => dialog is { IsAlive: true };

    /// <summary>True while there is a game that leaving would lose: the game scene with its save, and the player alive.</summary>
    public bool HasGameToSave =>
        runtime.Scenes.ActiveScene?.Name == GameScene.Name
        && SaveComponent() is not null
        && deathScreen is not { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>Takes <paramref name="leave"/> now, after saving, or once the player has answered; never when they cancel.</summary>
    public void Leave(Action leave)
    {
        if (IsAsking) return;
        if (!HasGameToSave)
        {
            leave();
            return;
        }
        if (settings().SaveWithoutAsking)
        {
            Save();
            leave();
            return;
        }
        Ask(leave);
    }

    private void Ask(Action leave)
    {
        // The world holds still while the question is open, as under the pause screen.
        float timeScale = runtime.Time.TimeScale;
        runtime.Time.TimeScale = 0f;
        var root = runtime.CreateObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortOrder = SortOrder;
        dialog = root;

        var (screen, panel) = Screen(runtime, "SaveQuestion", root.Transform, new Vector2(720f, 250f), SettingsTexts.SaveQuestion);
        panel.Transform.Find("Title")!.SceneObject.GetComponent<Blockwild.Engine.Text>()!.fontSize = 28;

        void Answer(bool save, bool go)
        {
            runtime.Destroy(root);
            dialog = null;
            if (save) Save();
            if (go) leave();
            else runtime.Time.TimeScale = timeScale;
        }
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(200f, 60f);
        Choice("YesButton", SettingsTexts.Yes, -220f, () => Answer(save: true, go: true));
        Choice("NoButton", SettingsTexts.No, 0f, () => Answer(save: false, go: true));
        Choice("CancelButton", SettingsTexts.Cancel, 220f, () => Answer(save: false, go: false));
        screen.SetActive(true);

        void Choice(string name, Phrase phrase, float x, Action answer) =>
            Button(runtime, name, panel.Transform, phrase, bottom, new Vector2(x, 56f), size, 24, answer)
                .Transform.Find("Caption")!.SceneObject.GetComponent<LocalTranslate>()!.TranslateUi();
    }

    private void Save()
    {
        if (SaveComponent() is { } save) save.Save();
    }

    private SaveLoad? SaveComponent()
    {
        if (!found || save is { SceneObject.IsAlive: false })
        {
            found = true;
            save = runtime.Objects.FindComponents<SaveLoad>().FirstOrDefault();
            deathScreen = runtime.Objects.Find("GameScreens")?.Transform.Find("DeathUI")?.SceneObject;
        }
        return save is { SceneObject.IsAlive: true } ? save : null;
    }
}
