using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Blockwild.Desktop.Input;

/// <summary>
/// The game window's cursor. Capture hides it and puts it back at the window's centre each frame, so
/// its offset from the centre is that frame's movement and it never reaches the window's edge.
/// </summary>
public sealed class WindowCursor : ICursor
{
    private readonly XnaGame game;

    public WindowCursor(XnaGame game)
    {
        this.game = game;
    }

    public Point Centre
    {
        get
        {
            var bounds = game.Window.ClientBounds;
            return new Point(bounds.Width / 2, bounds.Height / 2);
        }
    }

    public void SetCaptured(bool captured) => game.IsMouseVisible = !captured;

    public void MoveToCentre()
    {
        var centre = Centre;
        Mouse.SetPosition(centre.X, centre.Y);
    }
}
