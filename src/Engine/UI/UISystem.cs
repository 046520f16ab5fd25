namespace Blockwild.Engine;

/// <summary>The runtime's service for canvases, widgets and pointer events.</summary>
public sealed class UISystem
{
    internal UISystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
}
