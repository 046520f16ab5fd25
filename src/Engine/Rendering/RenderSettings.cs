namespace Blockwild.Engine;

/// <summary>The runtime's service for fog, ambient light and the sky as plain data for the renderer.</summary>
public sealed class RenderSettings
{
    internal RenderSettings(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
}
