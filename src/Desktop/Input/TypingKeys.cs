using Blockwild.Engine;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Hands what the keyboard types to the name field that is open: the characters of the system's text input (so every
/// keyboard layout and input method types what it shows), and Backspace, Enter and Escape to erase, confirm and cancel.
/// </summary>
public sealed class TypingKeys(Runtime runtime)
{
    private KeyboardState last;
    private char? highSurrogate;

    /// <summary>True while a field takes typing, and so the keys are not the menus'.</summary>
    public bool Active => Target is not null;

    private ITypingTarget? Target => TextEntry.Of(runtime).Target;

    /// <summary>One character of the system's text input.</summary>
    public void Character(char character)
    {
        if (Target is not { } field || char.IsControl(character)) return;
        // A character beyond the first plane comes in two halves.
        if (char.IsHighSurrogate(character))
        {
            highSurrogate = character;
            return;
        }
        if (char.IsLowSurrogate(character))
        {
            if (highSurrogate is { } high) field.Type(new string([high, character]));
            highSurrogate = null;
            return;
        }
        highSurrogate = null;
        field.Type(character.ToString());
    }

    public void Update(KeyboardState keys)
    {
        var previous = last;
        last = keys;
        if (Target is not { } field) return;
        bool Went(Keys key) => keys.IsKeyDown(key) && !previous.IsKeyDown(key);
        if (Went(Keys.Back)) field.Erase();
        if (Went(Keys.Enter)) field.Confirm();
        else if (Went(Keys.Escape)) field.Cancel();
    }
}
