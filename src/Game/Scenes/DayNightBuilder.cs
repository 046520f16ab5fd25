using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Localisation;
using Blockwild.Game.World;
using static Blockwild.Game.Scenes.MenuLayout;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The clock on the player's camera, driving the scene's sun and the landscape's music, and its canvas: the
/// clock label under the vitals, the sleep button beside the other look-check buttons, the no-sleep panel
/// and the sleeping panel. The canvas lies over the HUD and under the game screens; the sleeping panel has a
/// canvas of its own over the game screens too, so that no button can be pressed in one's sleep.
/// </summary>
public static class DayNightBuilder
{
    public const int SortOrder = 5;
    public const int SleepingSortOrder = ScreensBuilder.SortOrder + 1;

    /// <summary>The scene starts at 06:56:40, on the morning switch: fog on and the morning track from the first frame.</summary>
    public const float StartTime = DayNightCycle.MorningStart;

    /// <summary>Clock seconds per second: a whole day in twenty minutes.</summary>
    public const int Speed = 72;

    private static readonly Color ClockBack = new(0f, 0f, 0f, 0.45f);
    private static readonly Color HintBack = new(0.1f, 0.1f, 0.2f, 0.85f);
    private static readonly Color SleepBack = new(0.05f, 0.05f, 0.15f, 0.95f);

    public sealed record DayNight(DayNightCycle Cycle, SceneObject Canvas, Text Clock, Button SleepButton, SceneObject NoSleepPanel, Text SleepMessage);

    public static DayNight Build(Runtime rt, SceneObject cameraObject, LandscapeSystem landscape)
    {
        var cycle = cameraObject.AddComponent<DayNightCycle>();
        var world = WorldRecord.Of(rt);
        // A continued world resumes its hour; the command line's --time, set once the scene is built, still wins.
        cycle.time = world?.TimeOfDay ?? StartTime;
        cycle.speed = Speed;
        if (rt.RenderSettings.Sun is { } sun)
        {
            cycle.sun = sun;
            cycle.sunTransform = sun.Transform;
        }
        // A world keeps its music as it keeps its landscape; a part built without a world takes a fresh seed.
        landscape.music = GameMusic.Tracks(rt, world?.Seed ?? WorldRecord.FreshSeed(rt));

        var root = Canvas(rt, "DayNight", SortOrder);
        var t = root.Transform;

        // Just under the mission bar, where a glance up finds it.
        var top = new Vector2(0.5f, 1f);
        var clockBox = Box(rt, "Clock", t, top, top, new Vector2(0f, -88f), new Vector2(110f, 38f));
        Picture(clockBox, Looks.SlotSprite, ClockBack, catchesPointers: false);
        var clock = Label(Fill(rt, "Time", clockBox.Transform, 4f), "", 24, TextAlignment.MiddleCenter, bold: true);

        var sleep = TextButton(rt, "SleepButton", t, RestTexts.Sleep, new Vector2(1f, 0f), new Vector2(-330f, 480f), new Vector2(180f, 60f), cycle.Sleep);
        sleep.SceneObject.SetActive(false);

        var noSleep = Box(rt, "NoSleepPanel", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(520f, 56f));
        Picture(noSleep, Looks.SlotSprite, HintBack, catchesPointers: false);
        Label(Fill(rt, "Text", noSleep.Transform, 8f), RestTexts.NoSleep, LabelSize, TextAlignment.MiddleCenter, bold: true);
        noSleep.SetActive(false);

        // Covers the whole screen while the player sleeps, so nothing is pressed in the meantime.
        var sleeping = Fill(rt, "SleepingPanel", Canvas(rt, "SleepingCanvas", SleepingSortOrder).Transform);
        Picture(sleeping, null, SleepBack, catchesPointers: true);
        var messageSize = new Vector2(500f, 80f);
        var message = Label(Centred(rt, "SleepMessage", sleeping.Transform, Vector2.Zero, messageSize), "", TitleSize, TextAlignment.MiddleCenter, bold: true);
        message.ShownTranslated(Centred(rt, "Shown", sleeping.Transform, Vector2.Zero, messageSize));
        sleeping.SetActive(false);

        cycle.timeText = clock;
        cycle.sleepButton = sleep.SceneObject;
        cycle.noSleepPanel = noSleep;
        cycle.sleepMessage = message;
        return new DayNight(cycle, root, clock, sleep, noSleep, message);
    }

}
