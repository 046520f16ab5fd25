using Blockwild.Desktop.Input;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Settings;

/// <summary>One key or one mouse button an action is bound to, or nothing.</summary>
public readonly record struct BoundInput(Keys Key, MouseButton? Mouse)
{
    private const string MousePrefix = "Mouse";

    public static BoundInput None => default;

    public static BoundInput Of(Keys key) => new(key, null);

    public static BoundInput Of(MouseButton button) => new(Keys.None, button);

    public bool IsNone => Key == Keys.None && Mouse is null;

    /// <summary>The form kept in the settings file: the key's name ("Space", "D1") or "MouseLeft".</summary>
    public string Name => Mouse is { } button ? MousePrefix + button : Key.ToString();

    /// <summary>How the settings screen shows it: "1" for the digit keys, "Mouse Left" for buttons.</summary>
    public string Caption => Mouse is { } button
        ? $"{MousePrefix} {button}"
        : Key switch
        {
            >= Keys.D0 and <= Keys.D9 => ((char)('0' + (Key - Keys.D0))).ToString(),
            Keys.None => "—",
            _ => Key.ToString(),
        };

    public static bool TryParse(string? text, out BoundInput input)
    {
        input = None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (text.StartsWith(MousePrefix, StringComparison.Ordinal)
            && Enum.TryParse<MouseButton>(text[MousePrefix.Length..], ignoreCase: false, out var button)
            && Enum.IsDefined(button))
        {
            input = Of(button);
            return true;
        }
        // Numbers parse as enum values too; only names count.
        if (char.IsDigit(text[0]) || !Enum.TryParse<Keys>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key)) return false;
        input = Of(key);
        return true;
    }
}
