using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Ads;
using Blockwild.Game.Localisation;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The ad facade's object: the facade itself and its own canvas, in front of every screen, with the reward
/// dialog and the loop dialog, and a second canvas under the game's screens with the mission-complete badge.
/// The object survives scene loads, so whichever scene builds it first keeps it for the whole game; a later
/// copy removes itself.
/// </summary>
public static class AdFacadeBuilder
{
    /// <summary>The facade's object name, which is where the host addresses its messages.</summary>
    public const string ObjectName = "AdEmpty";
    public const int SortOrder = 100;
    public const string MissionCanvasName = "MissionCanvas";
    private static readonly Vector2 DialogSize = new(600f, 300f);
    private static readonly Vector2 ChoiceSize = new(200f, 60f);
    private static readonly Vector2 QuestionAt = new(0f, 50f);
    private static readonly Vector2 QuestionSize = new(DialogSize.X - 60f, 150f);
    private const int QuestionFontSize = 30;
    private const int ChoiceFontSize = 26;

    public static AdEmpty Build(Runtime rt)
    {
        var root = rt.CreateObject(ObjectName);
        var facade = root.AddComponent<AdEmpty>();

        var canvasObject = rt.CreateObject(AdEmpty.CanvasName, root.Transform);
        canvasObject.Tag = AdEmpty.CanvasName;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = ScreensBuilder.ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortOrder = SortOrder;
        // The panel only groups the dialogs; it has no picture, so it lets every touch through.
        var panel = Fill(rt, "Panel", canvasObject.Transform);

        var reward = Dialog(rt, "RewardDialog", panel.Transform);
        // The game writes its question here as it asks it; the player reads it, translated, in the label beside.
        QuestionLabel(rt, reward, "Text_Dialog").ShownTranslated(Centred(rt, "Question", reward.Transform, QuestionAt, QuestionSize));

        var loop = Dialog(rt, "LoopDialog", panel.Transform);
        Label(Centred(rt, "Question", loop.Transform, QuestionAt, QuestionSize), DialogTexts.WatchVideo, QuestionFontSize, TextAlignment.MiddleCenter, bold: true);

        // The mission-complete badge lies under the game's screens, not in front of everything with the dialogs.
        var missionCanvas = rt.CreateObject(MissionCanvasName, root.Transform).AddComponent<Canvas>();
        missionCanvas.referenceResolution = ScreensBuilder.ReferenceResolution;
        missionCanvas.matchWidthOrHeight = 0.5f;
        missionCanvas.sortOrder = ScreensBuilder.SortOrder - 1;
        facade.missionCom = MissionBadge.Build(rt, missionCanvas.Transform, facade.closeCom);
        return facade;
    }

    /// <summary>The live facade, built here when no scene has made one yet (a game scene started on its own).</summary>
    public static AdEmpty Ensure(Runtime rt) => AdEmpty.InstanceIn(rt) ?? Build(rt);

    /// <summary>A dimmed full-screen dialog with a window and its two choices; the facade wires the choices when it first looks the dialog up.</summary>
    private static SceneObject Dialog(Runtime rt, string name, Transform parent)
    {
        var dialog = Fill(rt, name, parent);
        Picture(dialog, null, Backdrop, catchesPointers: true);
        Picture(Centred(rt, "Window", dialog.Transform, Vector2.Zero, DialogSize), "ui_panel", Color.White, catchesPointers: true);
        var centre = new Vector2(0.5f, 0.5f);
        Choice(rt, "Button_Yes", dialog.Transform, DialogTexts.Yes, -130f);
        Choice(rt, "Button_No", dialog.Transform, DialogTexts.No, 130f);
        dialog.SetActive(false);
        return dialog;
    }

    private static Text QuestionLabel(Runtime rt, SceneObject dialog, string name) =>
        Label(Centred(rt, name, dialog.Transform, QuestionAt, QuestionSize), "", QuestionFontSize, TextAlignment.MiddleCenter, bold: true);

    private static void Choice(Runtime rt, string name, Transform dialog, Phrase caption, float x)
    {
        var button = TextButton(rt, name, dialog, caption, new Vector2(0.5f, 0.5f), new Vector2(x, -80f), ChoiceSize, null);
        button.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!.fontSize = ChoiceFontSize;
    }
}
