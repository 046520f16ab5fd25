using Blockwild.Engine;

namespace Blockwild.Desktop.Placeholder;

/// <summary>The lines the stand-in screen shows until the game's own scenes and UI arrive.</summary>
public sealed class PlaceholderCaption : Component
{
    public List<string> Lines { get; } = new();
}
