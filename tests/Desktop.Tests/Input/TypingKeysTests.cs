/*
 * Checks that TypingKeys passes characters and editing keys to the open text field, and does
 * nothing while none is open.
 */
using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests.Input;

public sealed class TypingKeysTests
{
    /// <summary>
    /// Writes each call down in order, so one list shows both the text and the keys.
    /// </summary>
    private sealed class Field : ITypingTarget
    {
        public List<string> Heard { get; } = new();

        public void Type(string text) => Heard.Add(text);

        public void Erase() => Heard.Add("<erase>");

        public void Confirm() => Heard.Add("<confirm>");

        public void Cancel() => Heard.Add("<cancel>");
    }

    [Fact]
    public void The_open_field_hears_the_typed_characters_whole_and_backspace_enter_and_escape_once_a_press()
    {
        using var host = new HeadlessHost();
        var typing = new TypingKeys(host.Runtime);
        typing.Character('a');
        Assert.False(typing.Active);

        var field = new Field();
        TextEntry.Of(host.Runtime).Target = field;
        // The backspace character is dropped here, since the key itself erases. The tree is two
        // chars in UTF-16 and must arrive as one text.
        foreach (char c in "é\u0008島🌲") typing.Character(c);
        typing.Update(new KeyboardState(Keys.Back));
        // The key is still held, so no second erase follows.
        typing.Update(new KeyboardState(Keys.Back));
        typing.Update(default);
        typing.Update(new KeyboardState(Keys.Enter));
        typing.Update(new KeyboardState(Keys.Escape));

        Assert.Equal(["é", "島", "🌲", "<erase>", "<confirm>", "<cancel>"], field.Heard);
    }
}
