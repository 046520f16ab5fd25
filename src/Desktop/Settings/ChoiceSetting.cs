using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// A setting that takes one of a few values, each written in settings.json as its own JSON value. The screen's row shows
/// <paramref name="shown"/> (by default the setting's value) and names each offered value by <paramref name="caption"/>.
/// </summary>
public sealed class ChoiceSetting<T>(
    string key, Phrase label, T defaultValue, IReadOnlyList<Choice<T>> choices, Func<T, SystemLanguage, string> caption,
    Func<GameSettings, T> get, Action<GameSettings, T> set, Action<T, SettingTargets>? apply = null,
    Func<GameSettings, SettingTargets, T>? shown = null)
    : Setting<T>(key, label, defaultValue, get, set, apply), IChoiceSetting
{
    private readonly Choice<T>[] offered = choices.Where(c => c.OnScreen).ToArray();

    public override string Expected => "one of " + string.Join(", ", choices.Select(c => c.Json.ToJsonString()));

    public int Count => offered.Length;

    public int ShownIndex(GameSettings settings, SettingTargets targets)
    {
        var value = shown is null ? Get(settings) : shown(settings, targets);
        return Math.Max(Array.FindIndex(offered, c => EqualityComparer<T>.Default.Equals(c.Value, value)), 0);
    }

    public void Choose(GameSettings settings, int index) => Set(settings, offered[index].Value);

    public string Caption(int index, SystemLanguage language) => caption(offered[index].Value, language);

    protected override JsonNode? ToJson(T value) => choices.First(c => EqualityComparer<T>.Default.Equals(c.Value, value)).Json.DeepClone();

    protected override bool TryParse(JsonNode? node, out T value)
    {
        value = default!;
        if (node is not JsonValue given) return false;
        foreach (var choice in choices)
        {
            if (!Same(given, choice.Json)) continue;
            value = choice.Value;
            return true;
        }
        return false;
    }

    // Numbers match by value, so 60 and 60.0 are one choice; strings match exactly.
    private static bool Same(JsonValue a, JsonValue b) => a.GetValueKind() switch
    {
        JsonValueKind.Number => b.GetValueKind() == JsonValueKind.Number && Number(a) == Number(b),
        JsonValueKind.String => b.GetValueKind() == JsonValueKind.String && a.ToJsonString() == b.ToJsonString(),
        _ => false,
    };

    private static double Number(JsonValue value) => double.Parse(value.ToJsonString(), CultureInfo.InvariantCulture);
}
