namespace Blockwild.Engine;

/// <summary>A recording that cannot be read, or that does not fit the runtime it is played on.</summary>
public sealed class ReplayException(string message) : Exception(message);
