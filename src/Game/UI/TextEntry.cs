using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// Where typed text goes: the field that is open for a name, if any. The program hands it the characters the
/// keyboard types and the keys that erase, confirm or cancel; the on-screen keys a pad or a mouse presses type into
/// the same field.
/// </summary>
public sealed class TextEntry
{
    public static TextEntry Of(Runtime runtime) => runtime.Service<TextEntry>();

    /// <summary>The field that takes typing now; null when none is open.</summary>
    public ITypingTarget? Target { get; set; }
}

/// <summary>A field text can be typed into.</summary>
public interface ITypingTarget
{
    void Type(string text);

    void Erase();

    void Confirm();

    void Cancel();
}
