namespace Blockwild.Game.Localisation;

/// <summary>
/// The game scene's own texts (GameTexts.json): the mission descriptions, missions 0 to 10 matching the needed counts
/// of <see cref="Scenes.Recipes.MissionNeedCount"/> and the last shown once all are done; the completion text and the
/// labels of the screens.
/// </summary>
public static partial class GameTexts;
