namespace Blockwild.Engine;

/// <summary>The runtime's service for clips, sources and the output device.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
}
