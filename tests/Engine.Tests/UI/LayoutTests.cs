/*
 * Checks where canvas rectangles land in screen pixels, and which graphics are drawn, in what
 * order and with what tint. The expected numbers follow from a layout of 1280 by 720 units: a 1920
 * by 1080 screen gives a scale of 1.5. Tests build a UiFixture, arrange objects and read the
 * results straight away, without stepping frames in between.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// Anchored to the canvas's top right corner, with its centre 100 units left and 50 down, so
    /// the badge just touches both edges.
    /// </summary>
    private static UIRect TopRightBadge(UiFixture ui)
    {
        var rect = ui.Runtime.CreateObject("badge", ui.Canvas.Transform).AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(-100, -50);
        rect.sizeDelta = new Vector2(200, 100);
        return rect;
    }

    /// <summary>
    /// For 1920 by 720 matched to the width, the scale is 1.5: the centre lies at (1920 - 150, 720
    /// - 75) = (1770, 645), and taking off half of 300 by 150 gives (1620, 570).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1080f, 620f, 200f, 100f)]
    [InlineData(1920, 1080, 0f, 1620f, 930f, 300f, 150f)]
    // A wider screen than the layout: matching the height keeps the size, matching the width grows it.
    [InlineData(1920, 720, 1f, 1720f, 620f, 200f, 100f)]
    [InlineData(1920, 720, 0f, 1620f, 570f, 300f, 150f)]
    public void ARectangleScalesWithTheScreenAsTheCanvasSays(int width, int height, float match, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.matchWidthOrHeight = match;
        var rect = TopRightBadge(ui).ScreenRect;
        Assert.Equal(new ScreenRect(x, y, w, h), rect);
    }

    [Fact]
    public void HalfwayMatchingBlendsTheScalesGeometrically()
    {
        using var ui = new UiFixture(2560, 720);
        ui.Canvas.matchWidthOrHeight = 0.5f;
        // The width alone would scale by 2 and the height by 1; the geometric mean is about 1.414,
        // where a plain average would give 1.5.
        Assert.Equal(MathF.Sqrt(2f), ui.Canvas.ScaleFactor, 5);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndObjectsWithoutARectangleInheritOne()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = ui.Box("panel", 100, 100, 400, 200).GetComponent<UIRect>()!;
        var group = ui.Runtime.CreateObject("group", panel.Transform);
        var fill = ui.Runtime.CreateObject("fill", group.Transform).AddComponent<UIRect>();
        fill.Stretch();
        // Once stretched, the size is relative to the parent: -20 units takes 10 off each side, or
        // 15 pixels at scale 1.5, so 150 becomes 165.
        fill.sizeDelta = new Vector2(-20, -20);

        Assert.Equal(new ScreenRect(150, 150, 600, 300), UIRect.ScreenRectOf(group));
        Assert.Equal(new ScreenRect(165, 165, 570, 270), fill.ScreenRect);

        // The position is that of the centre pivot. It moves from (450, 300) to (600, 450), which
        // is 150 pixels or 100 units on each axis.
        fill.ScreenPosition = new Vector2(600, 450);
        Assert.Equal(new ScreenRect(315, 315, 570, 270), fill.ScreenRect);
        Assert.Equal(new Vector2(150f / 1.5f, 150f / 1.5f), fill.anchoredPosition);
    }

    [Fact]
    public void TheRendererGetsVisibleGraphicsBackToFrontWithTheirTints()
    {
        using var ui = new UiFixture();
        var overlay = ui.NewCanvas("overlay", 10);
        var back = ui.ImageBox("back", 0, 0, 100, 100);
        var label = back.SceneObject.AddComponent<Text>();
        var hidden = ui.ImageBox("hidden", 0, 0, 10, 10, back.Transform);
        hidden.SceneObject.SetActive(false);
        var switchedOff = ui.ImageBox("switchedOff", 0, 0, 10, 10, back.Transform);
        switchedOff.Enabled = false;
        var child = ui.ImageBox("child", 0, 0, 10, 10, back.Transform);
        var top = ui.ImageBox("top", 0, 0, 10, 10, overlay.Transform);
        // Raised after the graphics exist, so the fixture's canvas must now come after the
        // overlay, whose order is 10.
        ui.Canvas.sortOrder = 20;

        var drawn = new List<Graphic>();
        ui.Runtime.UI.CollectGraphics(drawn);
        Assert.Equal(new Graphic[] { top, back, label, child }, drawn);
        Assert.Equal(new[] { overlay, ui.Canvas }, ui.Runtime.UI.Canvases);

        var button = back.SceneObject.AddComponent<Button>();
        back.color = new Color(1, 0, 0, 0.8f);
        button.interactable = false;
        // The disabled tint multiplies the image's colour: red 1 × 0.78, and alpha 0.8 × 0.5 =
        // 0.4. The label on the same object keeps its own colour.
        Assert.Equal(new Color(0.78f, 0, 0, 0.4f), back.EffectiveColor);
        Assert.Equal(label.color, label.EffectiveColor);
    }
}
