using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Progress;
using Blockwild.Game.World;
using static Blockwild.Game.Scenes.MenuLayout;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The saved game's component, bound to the pause screen's save button, with its saving panel in front of
/// every screen (the pause screen stays open while it shows) and the first-start tutorial that a restore hides.
/// </summary>
public static class SaveBuilder
{
    /// <summary>In front of the game screens, so the saving text shows over the pause screen.</summary>
    public const int SortOrder = 20;

    private static readonly Color ProgressBack = new(0.2f, 0.2f, 0.2f, 0.95f);

    public sealed record Saving(SaveLoad SaveLoad, SceneObject Tutorial, Button TutorialOk, Text SaveText);

    public static Saving Build(Runtime rt, LandscapeSystem landscape, ScreensBuilder.Screens screens)
    {
        var save = rt.CreateObject("SaveLoad").AddComponent<SaveLoad>();
        save.blockPrefab = landscape.blockPrefab;
        save.lockWeapon = screens.RecipeLocks.Take(SaveLoad.LockCount).ToArray<SceneObject?>();
        screens.OnSave = save.Save;

        var front = Canvas(rt, "SavingCanvas", SortOrder);
        var progress = Centred(rt, "SavingPanel", front.Transform, new Vector2(0f, -250f), new Vector2(420f, 90f));
        Picture(progress, "ui_panel", ProgressBack, catchesPointers: true);
        save.saveText = Label(Fill(rt, "SaveText", progress.Transform, 10f), "", 28, TextAlignment.MiddleCenter, bold: true);
        save.saveText.ShownTranslated(Fill(rt, "Shown", progress.Transform, 10f));
        progress.SetActive(false);
        save.failurePanel = FailurePanel(rt, front.Transform, save);
        save.autosaveSign = AutosaveSign(rt, front.Transform);

        var (tutorial, ok) = Tutorial(rt, Canvas(rt, "TutorialCanvas", DayNightBuilder.SortOrder));
        save.tutorial = tutorial;
        return new Saving(save, tutorial, ok, save.saveText);
    }

    /// <summary>Why the save failed, that the previous one is kept, and an OK that closes it; hidden.</summary>
    private static SceneObject FailurePanel(Runtime rt, Transform canvas, SaveLoad save)
    {
        var size = new Vector2(640f, 190f);
        // Below the pause screen's buttons, so its Quit stays in sight.
        var panel = Centred(rt, "SaveFailedPanel", canvas, new Vector2(0f, -245f), size);
        Picture(panel, "ui_panel", ProgressBack, catchesPointers: true);
        var top = new Vector2(0.5f, 1f);
        foreach (var outcome in new[] { FlushOutcome.DiskFull, FlushOutcome.NotPermitted, FlushOutcome.FolderInUse, FlushOutcome.Failed })
        {
            Translated(rt, outcome.ToString(), panel.Transform, SaveTexts.ForFailure(outcome)!, top, new Vector2(0f, -36f), new Vector2(size.X - 30f, 56f), 24, bold: true)
                .SceneObject.SetActive(false);
        }
        Translated(rt, "PreviousKept", panel.Transform, SaveTexts.PreviousKept, top, new Vector2(0f, -92f), new Vector2(size.X - 30f, 50f), 19);
        Button(rt, "OkButton", panel.Transform, RestTexts.Ok, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(140f, 46f), 22, save.DismissFailure);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A small "Saved" under the clock, clear of the vitals, the mission and the controls; hidden.</summary>
    private static SceneObject AutosaveSign(Runtime rt, Transform canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var sign = Box(rt, "AutosaveSign", canvas, top, top, new Vector2(0f, -136f), new Vector2(150f, 34f));
        Picture(sign, "ui_panel", ProgressBack, catchesPointers: false);
        Translated(rt, "Text", sign.Transform, SaveTexts.Autosaved, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 30f), 18);
        sign.SetActive(false);
        return sign;
    }

    /// <summary>A short how-to at the left edge, between the vitals and the stick, that the player closes.</summary>
    private static (SceneObject Panel, Button Ok) Tutorial(Runtime rt, SceneObject canvas)
    {
        const float width = 380f, lineHeight = 30f;
        float height = 70f + RestTexts.Tutorial.Count * lineHeight + 64f;
        var left = new Vector2(0f, 0.5f);
        var panel = Box(rt, "TutorialPanel", canvas.Transform, left, left, new Vector2(20f, 70f), new Vector2(width, height));
        Picture(panel, "ui_panel", Color.White, catchesPointers: true);
        var top = new Vector2(0.5f, 1f);
        Label(Box(rt, "Title", panel.Transform, top, top, new Vector2(0f, -12f), new Vector2(width - 30f, 40f)), RestTexts.TutorialTitle, 26, TextAlignment.MiddleCenter, bold: true);
        for (int i = 0; i < RestTexts.Tutorial.Count; i++)
        {
            var line = Box(rt, "Line" + i, panel.Transform, top, top, new Vector2(0f, -60f - i * lineHeight), new Vector2(width - 40f, lineHeight));
            int entry = i;
            Label(line, RestTexts.Tutorial[i].WithPrefix("• "), 19, TextAlignment.MiddleLeft);
        }
        var ok = TextButton(rt, "OkButton", panel.Transform, RestTexts.Ok, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(140f, 46f), () => panel.SetActive(false));
        return (panel, ok);
    }
}
