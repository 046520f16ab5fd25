using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// Shows on its own label whatever <see cref="source"/> shows, so one count written by the game can stand in two
/// places on the screen and never disagree.
/// </summary>
public sealed class TextMirror : Component
{
    public Text? source;

    protected override void OnLateFrame()
    {
        if (source is null || GetComponent<Text>() is not { } shown || shown.text == source.text) return;
        shown.text = source.text;
    }
}
