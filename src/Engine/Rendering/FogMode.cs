namespace Blockwild.Engine;

public enum FogMode
{
    /// <summary>No fog before the start distance, full fog from the end distance, straight between.</summary>
    Linear,
    /// <summary>Visibility e^(−density × distance).</summary>
    Exponential,
    /// <summary>Visibility e^(−(density × distance)²).</summary>
    ExponentialSquared,
}
