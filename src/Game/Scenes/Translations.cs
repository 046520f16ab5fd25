using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.Scenes;

/// <summary>Shows what the game writes into a label in the player's language.</summary>
internal static class Translations
{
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
}
