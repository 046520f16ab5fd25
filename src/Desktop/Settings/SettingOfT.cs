/*
 * Carries out the untyped operations of Setting for a value of type T, reaching its GameSettings
 * property through the get and set delegates; a subclass supplies the conversion to and from JSON.
 */
using System.Text.Json.Nodes;
using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.Settings;

/// <summary>A setting whose value is a <typeparamref name="T"/>, kept in a property of <see cref="GameSettings"/>.</summary>
public abstract class Setting<T>(
    string key, Phrase label, T defaultValue, Func<GameSettings, T> get, Action<GameSettings, T> set, Action<T, SettingTargets>? apply)
    : Setting(key, label)
{
    public T Default { get; } = defaultValue;

    public T Get(GameSettings settings) => get(settings);

    public void Set(GameSettings settings, T value) => set(settings, value);

    public override void Reset(GameSettings settings) => set(settings, Default);

    /// <summary>
    /// A setting declared without an apply action is a stored value and nothing happens here.
    /// </summary>
    public override void Apply(GameSettings settings, SettingTargets targets) => apply?.Invoke(get(settings), targets);

    public override JsonNode? Write(GameSettings settings) => ToJson(get(settings));

    public override bool TryRead(GameSettings settings, JsonNode? node)
    {
        if (!TryParse(node, out T value)) return false;
        set(settings, value);
        return true;
    }

    protected abstract JsonNode? ToJson(T value);

    /// <summary>
    /// On false, TryRead drops the value unread, so what it then holds does not matter.
    /// </summary>
    protected abstract bool TryParse(JsonNode? node, out T value);
}
