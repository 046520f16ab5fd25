/*
 * Keeps a float setting within its range when it is read from JSON, and gives the slider the range
 * and the text it shows; the base class does the storing and applying.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>A number within a range, moved in the range's steps by a slider that shows it as <paramref name="shown"/> formats it.</summary>
public sealed class NumberSetting(
    string key, Phrase label, float defaultValue, NumberRange range, Func<float, string> shown,
    Func<GameSettings, float> get, Action<GameSettings, float> set, Action<float, SettingTargets>? apply = null)
    : Setting<float>(key, label, defaultValue, get, set, apply)
{
    public NumberRange Range { get; } = range;

    public override string Expected => $"a number from {Format(Range.Min)} to {Format(Range.Max)}";

    public string Shown(float value) => shown(value);

    protected override JsonNode? ToJson(float value) => JsonValue.Create(MathF.Round(value * 1000f) / 1000f);

    protected override bool TryParse(JsonNode? node, out float value)
    {
        value = 0f;
        // The range is checked but not the step: for 0 to 1 in steps of 0.05, 0.33 is taken as it
        // stands, while 1.2, null and the string "0.5" are refused.
        if (node is not JsonValue v || !v.TryGetValue(out double d) || !Range.Contains((float)d)) return false;
        value = (float)d;
        return true;
    }

    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
