namespace Blockwild.Game.Localisation;

/// <summary>
/// The texts of the sleep button, the no-sleep panel, the first-start tutorial and the shop's packs (RestTexts.json);
/// the packs' names are in the order of their controls.
/// </summary>
public static partial class RestTexts;
