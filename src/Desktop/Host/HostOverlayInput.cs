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

        if (dismissKey && standIn.Current is not null)
        {
            standIn.Dismiss();
            return true;
        }
        var point = new Point(mouse.X, mouse.Y);
        bool covers = Covers(point, width, height);
        if (clicked && covers) Tap(point, width, height);
        return covers && (clicked || standIn.Current is not null);
    }

    /// <summary>Whether a click at <paramref name="point"/> (from the window's top left) is the stand-in's: anywhere while a panel is up, else on the banner's cross.</summary>
    public bool Covers(Point point, int width, int height) =>
        standIn.Current is not null || (standIn.BannerShown && HostOverlayLayout.BannerClose(width, height).Contains(point));

    /// <summary>A click at <paramref name="point"/> on what the stand-in shows: the panel's button, or the banner's cross.</summary>
    public void Tap(Point point, int width, int height)
    {
        if (standIn.Current is { } current)
        {
            if (HostOverlayLayout.Button(current, width, height).Contains(point)) standIn.Dismiss();
        }
        else if (standIn.BannerShown && HostOverlayLayout.BannerClose(width, height).Contains(point))
        {
            standIn.CloseBanner();
        }
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && previousKeys.IsKeyUp(key);
}
