using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Player;

/// <summary>
/// The footsteps for what the player stands on, found by a short ray down from the body: wooden cubes, chests,
/// the bed and the hut's walls and roof sound of wood; every other cube of stone; the ground by what the landscape
/// is made of there, and at the water's edge the feet splash.
/// </summary>
public sealed class GroundSteps
{
    /// <summary>Feet this little above the water line, or below it, are in the water.</summary>
    public const float WaterEdge = 0.25f;

    public AudioClip?[] grass = [];
    public AudioClip?[] sand = [];
    public AudioClip?[] stone = [];
    public AudioClip?[] wood = [];
    public AudioClip?[] water = [];

    /// <summary>The landscape, whose kind of ground the object tagged "Map" has at each point.</summary>
    public TerrainShape? shape;

    /// <summary>The takes for the ground under a body centred at <paramref name="centre"/>, whose feet are <paramref name="halfHeight"/> below it.</summary>
    public AudioClip?[] Under(Runtime runtime, Vec3 centre, float halfHeight)
    {
        if (!runtime.Physics.Raycast(centre, Vec3.Down, out var hit, halfHeight + 0.5f, Engine.Physics.AllLayers)) return grass;
        var ground = hit.SceneObject;
        if (ground.GetComponent<BlockManager>() is { } cube) return cube.blockType == BlockType.WOOD ? wood : stone;
        if (ground.CompareTag("Hut") || ground.CompareTag("Bed") || ground.CompareTag("Box")) return wood;
        if (!ground.CompareTag("Map") || shape is null) return grass;
        if (hit.Point.y < TerrainShape.WaterLevel + WaterEdge) return water;
        return shape.Kind(hit.Point.x, hit.Point.z) switch
        {
            GroundKind.Sand => sand,
            GroundKind.Stone => stone,
            _ => grass,
        };
    }
}
