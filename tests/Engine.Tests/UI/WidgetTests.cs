/*
 * Checks buttons, sliders, toggles and images through their public state, the events they raise
 * and the rectangles they compute. Each test builds its own UiFixture, places widgets at known
 * canvas coordinates and then touches them or sets their properties. Listeners that append to a
 * list or raise a counter show how often an event fired and with which values.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class WidgetTests
{
    [Fact]
    public void AButtonThatIsNotInteractableIgnoresTapsAndShowsItself()
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("craft", 0, 0, 100, 100);
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.interactable = false;
        ui.Tap(new Vector2(50, 50));
        // Press bypasses touch input, so the zero count below covers both ways to click.
        button.Press();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableState.Disabled, button.State);
        Assert.Equal(button.disabledColor, image.EffectiveColor);

        button.interactable = true;
        ui.Down(new Vector2(50, 50));
        Assert.Equal(SelectableState.Pressed, button.State);
        Assert.Equal(button.pressedColor, image.EffectiveColor);
        // The click comes with the release: while the finger is down the button is only Pressed.
        ui.Up();
        Assert.Equal(1, clicks);
        Assert.Equal(SelectableState.Normal, button.State);
    }

    [Fact]
    public void RemovedListenersAreNotCalledAndAHiddenButtonCannotBePressedFromCode()
    {
        using var ui = new UiFixture();
        var button = ui.ImageBox("yes", 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        button.onClick.AddListener(first);
        button.onClick.AddListener(() => calls.Add("second"));
        // Removal needs the same delegate instance that was added, which is why the first listener
        // is held in a variable.
        button.onClick.RemoveListener(first);
        button.Press();
        button.SceneObject.SetActive(false);
        button.Press();
        Assert.Equal(new[] { "second" }, calls);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0.25f)]
    public void ASliderKeepsItsValueInRange(float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = ui.Box("health", 0, 0, 200, 20).AddComponent<Slider>();
        // Set before the listener is added, so this change is not among the heard values.
        slider.value = 0.25f;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = set;

        Assert.Equal(expected, slider.value);
        // Only the NaN row expects 0.25, the value already held: NaN is ignored and raises no
        // event. The other rows raise one event carrying the clamped value, so 1.7 is heard as 1.
        Assert.Equal(expected == 0.25f ? Array.Empty<float>() : new[] { expected }, heard);
    }

    [Fact]
    public void ASliderMovesItsFillAndHandleAndFollowsAPointerWhileInteractable()
    {
        using var ui = new UiFixture();
        var sliderObj = ui.ImageBox("thirst", 100, 0, 200, 20).SceneObject;
        var fill = ui.Box("fill", 0, 0, 0, 0, sliderObj.Transform).GetComponent<UIRect>()!;
        fill.Stretch();
        var slider = sliderObj.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.fillRect = fill;
        slider.value = 2.5f;
        // 2.5 of 10 is a quarter, so the fill covers 50 of the slider's 200 units, starting at its
        // left edge at 100.
        Assert.Equal(new ScreenRect(100, 0, 50, 20), fill.ScreenRect);

        ui.Down(new Vector2(250, 10));
        // The pointer is 150 units into the 200 wide slider: 150 / 200 × 10 = 7.5.
        Assert.Equal(7.5f, slider.value);
        // 900 is far beyond the right edge at 300, so the drag still counts outside the rectangle
        // and the value stops at the maximum.
        ui.Move(new Vector2(900, 10));
        Assert.Equal(10f, slider.value);
        ui.Up();

        slider.interactable = false;
        // An interactable slider would go to 2.5 here.
        ui.Tap(new Vector2(150, 10));
        Assert.Equal(10f, slider.value);

        // Lowering the maximum pulls the value from 10 down to 4, which is again the full range,
        // so the fill spans the whole width.
        slider.maxValue = 4;
        Assert.Equal(4f, slider.value);
        Assert.Equal(new ScreenRect(100, 0, 200, 20), fill.ScreenRect);
    }

    [Fact]
    public void AToggleFlipsOnEachClickAndShowsItsCheckMarkOnlyWhenOn()
    {
        using var ui = new UiFixture();
        var box = ui.ImageBox("box", 0, 0, 40, 40);
        var check = ui.ImageBox("check", 5, 5, 30, 30, box.Transform);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        Assert.False(check.Visible);

        ui.Tap(new Vector2(20, 20));
        Assert.True(toggle.isOn);
        Assert.True(check.Visible);
        // The visible check mark now covers this point, and the tap still reaches the toggle on
        // its parent.
        ui.Tap(new Vector2(20, 20));
        Assert.Equal(new[] { true, false }, heard);
        Assert.False(check.Visible);
    }

    [Fact]
    public void AnImageFillsFromItsEdgeAndKeepsTheSpritesShapeWhenAsked()
    {
        using var ui = new UiFixture();
        var bar = ui.ImageBox("bar", 0, 0, 200, 50);
        bar.fillAmount = 0.25f;
        Assert.Equal(new ScreenRect(0, 0, 50, 50), bar.FilledRect);
        bar.fillMethod = ImageFillMethod.Vertical;
        // The same quarter now applies to the height: 50 × 0.25 = 12.5, measured from the bottom.
        Assert.Equal(new ScreenRect(0, 0, 200, 12.5f), bar.FilledRect);
        bar.fillAmount = 3f;
        Assert.Equal(1f, bar.fillAmount);

        var icon = ui.ImageBox("icon", 0, 0, 200, 100);
        icon.sprite = new Sprite("block_wood") { Region = new System.Drawing.Rectangle(0, 0, 16, 16) };
        icon.preserveAspect = true;
        // The square sprite grows to the smaller side, 100, and is centred in the width: (200 -
        // 100) / 2 = 50.
        Assert.Equal(new ScreenRect(50, 0, 100, 100), icon.DrawRect);
    }
}
