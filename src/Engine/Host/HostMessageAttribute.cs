namespace Blockwild.Engine;

/// <summary>
/// Marks a component's instance method that the host may call through <see cref="HostBridge.Post"/>.
/// The method takes one string. Nothing else on a component can be reached from the host.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class HostMessageAttribute : Attribute
{
}
