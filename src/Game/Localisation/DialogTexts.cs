namespace Blockwild.Game.Localisation;

/// <summary>The ad facade's dialog choices and the loop dialog's question (DialogTexts.json); the reward questions are in <see cref="MessageTexts"/>.</summary>
public static partial class DialogTexts;
