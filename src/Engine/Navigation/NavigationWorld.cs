namespace Blockwild.Engine;

/// <summary>The runtime's service for the navigation grid, path queries and agents.</summary>
public sealed class NavigationWorld
{
    internal NavigationWorld(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
}
