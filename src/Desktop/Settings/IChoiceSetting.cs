using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>A setting the settings screen steps through by the arrows of its row, whatever the type of its values.</summary>
public interface IChoiceSetting
{
    /// <summary>How many values the screen offers.</summary>
    int Count { get; }

    /// <summary>Which of them the row shows now.</summary>
    int ShownIndex(GameSettings settings, SettingTargets targets);

    void Choose(GameSettings settings, int index);

    string Caption(int index, SystemLanguage language);
}
