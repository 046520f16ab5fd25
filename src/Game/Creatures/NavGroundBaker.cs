using Blockwild.Engine;

namespace Blockwild.Game.Creatures;

/// <summary>
/// Bakes the navigation grid over the ground tagged "Map" when the scene is created: the ground's height where it
/// lies above <see cref="waterLevel"/>, nothing under water, and every <see cref="NavObstacle"/> already in the
/// scene cut out. Obstacles that come later cut themselves in.
/// </summary>
public sealed class NavGroundBaker : Component
{
    public const string GroundTag = "Map";

    /// <summary>Ground lower than this lies under water and is not walked.</summary>
    public float waterLevel = float.NegativeInfinity;

    public float cellSize = 0.5f;
    public float maxSlopeDegrees = 40f;
    public float agentRadius = 0.4f;
    public float agentHeight = 1.6f;

    protected override void OnCreated() => Bake();

    /// <summary>Bakes afresh from the ground as it is now; false, with a log line, when there is no ground to bake.</summary>
    public bool Bake()
    {
        var ground = Runtime.Objects.FindAllWithTag(GroundTag)
            .SelectMany(o => o.Components.OfType<Collider>())
            .Where(c => !c.IsTrigger)
            .ToArray();
        if (ground.Length == 0)
        {
            Log.Warning($"No ground tagged \"{GroundTag}\" to bake the navigation grid from; creatures will stand still.");
            return false;
        }
        var min = ground.Select(c => c.Bounds.Min).Aggregate(Vec3.Min);
        var max = ground.Select(c => c.Bounds.Max).Aggregate(Vec3.Max);
        float water = waterLevel;
        var source = new NavigationBakeSource
        {
            MinX = min.x,
            MinZ = min.z,
            MaxX = max.x,
            MaxZ = max.z,
            CellSize = cellSize,
            MaxSlopeDegrees = maxSlopeDegrees,
            AgentRadius = agentRadius,
            AgentHeight = agentHeight,
            GroundHeight = (x, z) => GroundHeight(ground, x, z),
            IsWater = (x, z) => GroundHeight(ground, x, z) < water,
        };
        if (!Runtime.Navigation.Bake(source)) return false;
        foreach (var obstacle in Runtime.Objects.FindComponents<NavObstacle>()) obstacle.CarveIntoFreshGrid();
        return true;
    }

    /// <summary>The highest ground top over (x, z), or NaN where no ground lies.</summary>
    private static float GroundHeight(Collider[] ground, float x, float z)
    {
        float best = float.NaN;
        foreach (var collider in ground)
        {
            float top;
            if (collider is HeightfieldCollider field)
            {
                if (!field.Contains(x, z)) continue;
                top = field.SampleHeight(x, z);
            }
            else
            {
                var b = collider.Bounds;
                if (x < b.Min.x || x > b.Max.x || z < b.Min.z || z > b.Max.z) continue;
                top = b.Max.y;
            }
            if (!(top <= best)) best = top;
        }
        return best;
    }
}
