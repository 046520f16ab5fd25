using System.Text.Json.Nodes;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// One setting, declared once in <see cref="SettingsTable"/>: its key in settings.json and on the command line, its
/// default, the values it takes, its label on the settings screen and what it changes in the running game.
/// </summary>
public abstract class Setting(string key, Phrase label)
{
    public string Key { get; } = key;
    public Phrase Label { get; } = label;

    /// <summary>What a good value looks like, for the line about a bad one.</summary>
    public abstract string Expected { get; }

    public abstract JsonNode? Write(GameSettings settings);

    /// <summary>Takes the value in <paramref name="node"/>; false, leaving the setting as it was, when it is not one the setting takes.</summary>
    public abstract bool TryRead(GameSettings settings, JsonNode? node);

    public abstract void Reset(GameSettings settings);

    /// <summary>Makes the running game follow the value <paramref name="settings"/> hold.</summary>
    public abstract void Apply(GameSettings settings, SettingTargets targets);
}
