using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>A light panel drawn each frame: a caption, a brightness slider and a lighting toggle.</summary>
internal sealed class LightPanel : Component, IOnGui
{
    public float Intensity;
    public bool Deferred;
    public GuiSkin Skin = new() { label = new GuiStyle { fontSize = 20 } };

    public void OnGui(ImmediateGui gui)
    {
        gui.skin = Skin;
        gui.Label(new GuiRect(25, 25, 150, 30), "Light Intensity");
        Intensity = gui.HorizontalSlider(new GuiRect(25, 50, 150, 30), Intensity, 0f, 2f);
        Deferred = gui.Toggle(new GuiRect(25, 80, 150, 30), Deferred, "Deferred lighting");
    }
}

public class ImmediateGuiTests
{
    // GUI rectangles count from the top of the screen; touches from the bottom.
    private static Vector2 Gui(float x, float y) => new(x, HeadlessHost.ScreenHeight - y);

    private static (UiFixture Ui, LightPanel Panel) Setup()
    {
        var ui = new UiFixture();
        var panel = ui.Runtime.CreateObject("panel").AddComponent<LightPanel>();
        return (ui, panel);
    }

    private static void Frame(UiFixture ui, Action? input = null)
    {
        input?.Invoke();
        ui.Host.StepFrames(1);
        ui.Runtime.UI.RunImmediateGui();
    }

    [Fact]
    public void DrawsWhatTheComponentsAskForWithTheirSkin()
    {
        var (ui, panel) = Setup();
        using var _ = ui;
        panel.Intensity = 5f;
        var commands = ui.Runtime.UI.RunImmediateGui();

        Assert.Equal(
            new[] { GuiCommandKind.Label, GuiCommandKind.SliderTrack, GuiCommandKind.SliderThumb, GuiCommandKind.Toggle },
            commands.Select(c => c.kind));
        Assert.Equal(new GuiCommand(GuiCommandKind.Label, new GuiRect(25, 25, 150, 30), "Light Intensity", panel.Skin.label), commands[0]);
        // A value outside the range comes back clamped, with the thumb at the right end.
        Assert.Equal(2f, panel.Intensity);
        Assert.Equal(175f, commands[2].rect.xMax);

        panel.SceneObject.SetActive(false);
        Assert.Empty(ui.Runtime.UI.RunImmediateGui());
        panel.SceneObject.SetActive(true);
        Assert.Equal(4, ui.Runtime.UI.RunImmediateGui().Count);
        ui.Runtime.Destroy(panel.SceneObject);
        ui.Host.StepFrames(1);
        Assert.Empty(ui.Runtime.UI.RunImmediateGui());
    }

    [Fact]
    public void ASliderFollowsTheFingerThatPressedItUntilItIsLifted()
    {
        var (ui, panel) = Setup();
        using var _ = ui;
        var input = ui.Runtime.Input;

        // Thumb 12 wide: its centre travels from x 31 to x 169.
        Frame(ui, () => input.BeginTouch(0, Gui(100, 65)));
        Assert.Equal(1f, panel.Intensity, 5);
        Frame(ui, () => input.MoveTouch(0, Gui(400, 300)));
        Assert.Equal(2f, panel.Intensity);
        Frame(ui, () => input.MoveTouch(0, Gui(31, 300)));
        Assert.Equal(0f, panel.Intensity);
        Frame(ui, () => input.EndTouch(0));

        // Dragging onto the slider from elsewhere does not grab it.
        Frame(ui, () => input.BeginTouch(0, Gui(600, 300)));
        Frame(ui, () => input.MoveTouch(0, Gui(150, 65)));
        Assert.Equal(0f, panel.Intensity);
    }

    [Fact]
    public void AToggleFlipsWhenPressedAndLiftedOnIt()
    {
        var (ui, panel) = Setup();
        using var _ = ui;
        var input = ui.Runtime.Input;

        Frame(ui, () => input.BeginTouch(0, Gui(50, 95)));
        Assert.False(panel.Deferred);
        Frame(ui, () => input.EndTouch(0));
        Assert.True(panel.Deferred);
        Assert.True(ui.Runtime.UI.Gui.Commands[^1].on);

        // Lifted elsewhere: no change.
        Frame(ui, () => input.BeginTouch(0, Gui(50, 95)));
        Frame(ui, () => input.MoveTouch(0, Gui(600, 400)));
        Frame(ui, () => input.EndTouch(0));
        Assert.True(panel.Deferred);

        // Drawing twice in one frame does not count the same lift twice.
        Frame(ui, () => input.BeginTouch(0, Gui(50, 95)));
        Frame(ui, () => input.EndTouch(0));
        ui.Runtime.UI.RunImmediateGui();
        Assert.False(panel.Deferred);
    }
}
