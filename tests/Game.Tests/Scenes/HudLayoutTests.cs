/*
 * Measures the HUD's screen rectangles at three sizes, each with and without touch controls, and
 * requires that they stay on screen and do not overlap. The parts common to both layouts are
 * joined with those of the layout under test, looked up by path in the started scene, and compared
 * pair by pair.
 */
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Scenes;

public class HudLayoutTests
{
    /// <summary>What the game scene shows over the world that can be on screen at once, by path.</summary>
    private static readonly string[] Shared =
    [
        "GameScreens/Vitals", "GameScreens/Vitals/HealthRewardButton", "GameScreens/Vitals/WaterRewardButton", "HUD/WaterCount",
        "GameScreens/MissionBar", "GameScreens/MenuButtons", "DayNight/Clock", "DayNight/NightPackButton",
        "TutorialCanvas/TutorialPanel", "HUD/Crosshair", "HUD/CreatureHealth/HealthSlider", "HUD/WaterFill", "HUD/FindKeyPanel",
        "HUD/Buttons/TakeWaterButton", "HUD/Buttons/OpenChestButton", "DayNight/SleepButton",
    ];

    private static readonly string[] Desktop = ["HUD/Hotbar"];

    /// <summary>
    /// Checked only when touch controls are on; Desktop takes its place otherwise.
    /// </summary>
    private static readonly string[] Touch = ["HUD/StickBase", "HUD/Buttons/StrikeButton", "HUD/Buttons/JumpButton", "HUD/Buttons/PlaceButton"];

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(800, 450, false)]
    [InlineData(3840, 2160, false)]
    [InlineData(1280, 720, true)]
    [InlineData(800, 450, true)]
    [InlineData(3840, 2160, true)]
    public void EveryPartOfTheHudIsOnScreenAndApartInBothLayoutsAndEverySize(int width, int height, bool touch)
    {
        using var host = new HeadlessHost();
        // Size and control layout are set before Start, so they are already in place when the
        // scene is built.
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        ControlLayout.Of(host.Runtime).TouchControls = touch;
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        host.StepFrames(1);
        var rt = host.Runtime;

        var paths = Shared.Concat(touch ? Touch : Desktop).ToList();
        var screen = new ScreenRect(0, 0, width, height);
        // Hidden parts are measured too, since they may appear later in play. A missing path
        // throws with its name instead of dropping out of the check.
        var rects = paths.ToDictionary(p => p, p => UIRect.ScreenRectOf(rt.Objects.Find(p, includeInactive: true) ?? throw new InvalidOperationException($"no {p}")));
        foreach (var (path, rect) in rects)
        {
            Assert.True(rect.x >= -0.5f && rect.y >= -0.5f && rect.xMax <= width + 0.5f && rect.yMax <= height + 0.5f, $"{path} at {rect} leaves the {screen.width}×{screen.height} screen");
        }
        // Visits each pair once. The nesting test below looks only for a later path inside an
        // earlier one, so a parent must be listed before its children.
        for (int i = 0; i < paths.Count; i++)
        {
            for (int j = i + 1; j < paths.Count; j++)
            {
                // The offers sit inside the vitals' row, beside their bars.
                if (paths[j].StartsWith(paths[i] + "/", StringComparison.Ordinal)) continue;
                var (a, b) = (rects[paths[i]], rects[paths[j]]);
                // Half a pixel of overlap is forgiven. If a ends at x = 100, a b starting at 99.6
                // counts as apart, but one starting at 99 overlaps when their y ranges also cross.
                bool overlap = a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;
                Assert.False(overlap, $"{paths[i]} {a} overlaps {paths[j]} {b}");
            }
        }
        // This lookup leaves out inactive objects, unlike the one above, so it tells which layout
        // is really showing.
        Assert.Equal(touch, rt.Objects.Find("HUD/Buttons/PlaceButton") is not null);
        Assert.Equal(!touch, rt.Objects.Find("HUD/Hotbar") is not null);
    }
}
