namespace Blockwild.Game.Localisation;

/// <summary>The texts of the take-water and open-chest buttons, the chest panel and the find-the-key hint (InteractionTexts.json).</summary>
public static partial class InteractionTexts;
