using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Host;

/// <summary>
/// The mouse and keys while the stand-in shows something: a click on the panel's button, Escape or Enter
/// dismisses it; a click on the banner's cross closes the banner. While a panel is up the game gets no input.
/// </summary>
public sealed class HostOverlayInput
{
    private readonly HostStandIn standIn;
    private bool leftWasDown;
    private KeyboardState previousKeys;

    public HostOverlayInput(HostStandIn standIn)
    {
        this.standIn = standIn;
    }

    /// <summary>Handles one frame of input; true when a panel covers the game, so the game must not see this input.</summary>
    public bool Update(MouseState mouse, KeyboardState keys, int width, int height)
    {
        bool leftDown = mouse.LeftButton == ButtonState.Pressed;
        bool clicked = leftDown && !leftWasDown;
        bool dismissKey = Pressed(keys, Keys.Escape) || Pressed(keys, Keys.Enter);
        leftWasDown = leftDown;
        previousKeys = keys;

        var point = new Point(mouse.X, mouse.Y);
        var current = standIn.Current;
        if (current is not null)
        {
            if (dismissKey || (clicked && HostOverlayLayout.Button(current, width, height).Contains(point))) standIn.Dismiss();
            return true;
        }
        if (clicked && standIn.BannerShown && HostOverlayLayout.BannerClose(width, height).Contains(point))
        {
            standIn.CloseBanner();
            return true;
        }
        return false;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && previousKeys.IsKeyUp(key);
}
