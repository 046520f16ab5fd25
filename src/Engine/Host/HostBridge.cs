namespace Blockwild.Engine;

/// <summary>The runtime's service for the host activity, its static fields, its methods and its messages.</summary>
public sealed class HostBridge
{
    internal HostBridge(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
}
