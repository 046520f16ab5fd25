namespace Blockwild.Game.Localisation;

/// <summary>The texts of the title screen and the main menu (MenuTexts.json).</summary>
public static partial class MenuTexts;
