namespace Blockwild.Engine;

/// <summary>
/// Collision layers. Every scene object sits on one layer from 0 to 31 (<see cref="SceneObject.Layer"/>);
/// queries take a bit mask of the layers they see. Layer 2 is reserved for objects that ray casts pass through.
/// </summary>
public static class Physics
{
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    public const string DefaultLayerName = "Default";
    public const string IgnoreRaycastLayerName = "Ignore Raycast";

    /// <summary>Every layer but "Ignore Raycast": the mask ray and sphere casts use unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>The mask with only <paramref name="layer"/> set; 0 for a layer outside 0–31.</summary>
    public static int LayerMask(int layer) => (uint)layer < 32 ? 1 << layer : 0;

    /// <summary>The number of a named layer, or −1 for a name the engine does not reserve.</summary>
    public static int NameToLayer(string name) => name switch
    {
        DefaultLayerName => DefaultLayer,
        IgnoreRaycastLayerName => IgnoreRaycastLayer,
        _ => -1,
    };

    public static string LayerToName(int layer) => layer switch
    {
        DefaultLayer => DefaultLayerName,
        IgnoreRaycastLayer => IgnoreRaycastLayerName,
        _ => "",
    };

    internal static bool InMask(int layer, int mask) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
