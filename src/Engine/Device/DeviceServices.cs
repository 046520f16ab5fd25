namespace Blockwild.Engine;

/// <summary>The runtime's service for the device language and opening web addresses.</summary>
public sealed class DeviceServices
{
    internal DeviceServices(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
}
