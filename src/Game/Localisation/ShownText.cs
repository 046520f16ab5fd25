using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>
/// Shows what the game writes into <see cref="source"/>, a label the player does not see, in the player's
/// language (<see cref="MessageTexts"/>). The source keeps the text exactly as the game set it.
/// </summary>
public sealed class ShownText : Component
{
    public Text? source;

    protected override void OnLateFrame()
    {
        if (source is null || GetComponent<Text>() is not { } shown) return;
        shown.text = MessageTexts.In(source.text, Localization.CurrentLanguage(Runtime));
    }
}
