/*
 * Stores an on/off setting as a plain JSON boolean, leaving the rest to the base Setting.
 */
using System.Text.Json.Nodes;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>A switch, on or off.</summary>
public sealed class FlagSetting(
    string key, Phrase label, bool defaultValue, Func<GameSettings, bool> get, Action<GameSettings, bool> set, Action<bool, SettingTargets>? apply = null)
    : Setting<bool>(key, label, defaultValue, get, set, apply)
{
    public override string Expected => "true or false";

    protected override JsonNode? ToJson(bool value) => JsonValue.Create(value);

    protected override bool TryParse(JsonNode? node, out bool value)
    {
        value = false;
        // A missing node, the string "true" or the number 1 is refused; value then stays false, so
        // check the result first.
        return node is JsonValue v && v.TryGetValue(out value);
    }
}
