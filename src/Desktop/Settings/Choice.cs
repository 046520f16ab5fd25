using System.Text.Json.Nodes;

namespace Blockwild.Desktop.Settings;

/// <summary>One value a <see cref="ChoiceSetting{T}"/> takes, as settings.json writes it; the screen offers it unless <see cref="OnScreen"/> is false.</summary>
public sealed record Choice<T>(T Value, JsonValue Json, bool OnScreen = true);
