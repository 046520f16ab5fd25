using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Blockwild.Desktop.Input;

/// <summary>What the keyboard, mouse and first gamepad say on one frame, read once so that every decision of the frame sees the same thing.</summary>
public readonly record struct DeviceState(KeyboardState Keyboard, MouseState Mouse, GamePadState GamePad, bool WindowActive, float Seconds)
{
    /// <summary>The fingers on a touch screen, if the machine has one.</summary>
    public IReadOnlyList<Finger> Fingers { get; init; } = [];

    /// <summary>Reads the devices for <paramref name="game"/>; <paramref name="seconds"/> is the frame's real duration.</summary>
    public static DeviceState Read(XnaGame game, float seconds) => new(
        Microsoft.Xna.Framework.Input.Keyboard.GetState(),
        Microsoft.Xna.Framework.Input.Mouse.GetState(game.Window),
        // Dead zones are ours (radial, rescaled), so the raw sticks are read.
        Microsoft.Xna.Framework.Input.GamePad.GetState(PlayerIndex.One, GamePadDeadZone.None, GamePadDeadZone.None),
        game.IsActive,
        seconds)
    {
        Fingers = Platform.SdlNative.Fingers(),
    };
}
