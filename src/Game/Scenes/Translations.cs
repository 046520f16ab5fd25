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

    public static Button Translated(this Button button, Phrase phrase)
    {
        phrase.AttachTo(button.Transform.Find("Caption")!.SceneObject);
        return button;
    }
}
