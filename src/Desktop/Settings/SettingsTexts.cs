using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>The texts of the settings screen and the save question (SettingsTexts.json).</summary>
public static partial class SettingsTexts
{
    public static readonly Phrase Title = MenuTexts.Settings;
    public static readonly Phrase Language = MenuTexts.Language;

    /// <summary>"Slot 3" in each language.</summary>
    public static Phrase Slot(int n) => SlotNumber.Format(n);
}
