using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Scenes;

/// <summary>Gives a built label or button caption its six texts, so it follows the language the player picked in the menu.</summary>
internal static class Translations
{
    public static Text Translated(this Text label, Phrase phrase)
    {
        phrase.AttachTo(label.SceneObject);
        return label;
    }

    /// <summary>
    /// Hides <paramref name="source"/>, which the game writes fixed texts into, and shows what it holds in the
    /// player's language in a label of the same look on <paramref name="box"/>.
    /// </summary>
    public static Text ShownTranslated(this Text source, SceneObject box)
    {
        var shown = box.AddComponent<Text>();
        shown.fontSize = source.fontSize;
        shown.alignment = source.alignment;
        shown.wrap = source.wrap;
        shown.bold = source.bold;
        shown.color = source.color;
        box.AddComponent<ShownText>().source = source;
        source.Enabled = false;
        return shown;
    }

    public static Button Translated(this Button button, Phrase phrase)
    {
        phrase.AttachTo(button.Transform.Find("Caption")!.SceneObject);
        return button;
    }
}
