using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>
/// Shows the question the game put into <see cref="asked"/>, a label the player does not see, in the player's
/// language. The asked label keeps the text exactly as the game set it.
/// </summary>
public sealed class ShownQuestion : Component
{
    public Text? asked;

    protected override void OnLateFrame()
    {
        if (asked is null || GetComponent<Text>() is not { } shown) return;
        shown.text = DialogTexts.Question(asked.text, Localization.CurrentLanguage(Runtime));
    }
}
