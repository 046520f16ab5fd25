namespace Blockwild.Engine;

/// <summary>A class on the host side, opened by name through <see cref="HostBridge.OpenClass"/>.</summary>
public interface IHostClass
{
    /// <summary>Reads a static field; false when the class has no such field. The player class's
    /// <see cref="HostBridge.CurrentActivityField"/> holds an <see cref="IHostActivity"/>.</summary>
    bool TryGetStaticField(string name, out object? value);
}
