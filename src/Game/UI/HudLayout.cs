using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// Shows the HUD's touch controls or its desktop ones, as <see cref="ControlLayout"/> says, and follows every change of it.
/// Covering screens hide the groups these lie in on their own; this only switches the controls themselves.
/// </summary>
public sealed class HudLayout : Component
{
    public SceneObject[] touchControls = [];
    public SceneObject[] desktopControls = [];

    private ControlLayout? layout;

    protected override void OnEnabled()
    {
        layout = ControlLayout.Of(Runtime);
        layout.Register(touchControls);
        layout.Changed += Show;
        Show(layout.TouchControls);
    }

    protected override void OnDisabled()
    {
        if (layout is null) return;
        layout.Changed -= Show;
        layout.Unregister(touchControls);
    }

    private void Show(bool touch)
    {
        foreach (var control in touchControls) control.SetActive(touch);
        foreach (var control in desktopControls) control.SetActive(!touch);
    }
}
