using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// Scatters the breakable resources (trees, rocks, ores) over the ground when the scene starts, under one
/// object named "resources", from the world's own draws: a world scatters them alike every time it is played, and
/// its record takes away those it has lost.
/// <para>
/// Each is seated by the ground under its base rather than under its centre alone: a little below the highest
/// corner, so that on a slope no side is buried deeper than <see cref="SinkDepth"/>. Its mesh reaches on below
/// the base and fills in the lower side.
/// </para>
/// </summary>
public sealed class ResourceGenerator : Component
{
    public const string GroupName = "resources";

    /// <summary>Templates drawn from: entries 0 to 4.</summary>
    public const int TemplateCount = 5;

    /// <summary>Resources are modelled with +Z up and stood upright by this rotation.</summary>
    public static readonly Vec3 SpawnEuler = new(-90f, 0f, 0f);

    /// <summary>How far a resource's base lies below the highest ground under it, so no gap shows where it stands.</summary>
    public const float SinkDepth = 0.1f;

    private int countBlocks;
    public int count;
    public ObjectTemplate?[] blocks = new ObjectTemplate?[TemplateCount];

    /// <summary>Half the width (x) and depth (z) of each template's base; a template without one is seated by its centre.</summary>
    public Vec3[] footprints = new Vec3[TemplateCount];

    /// <summary>
    /// The landscape is scattered before the saved game puts its cubes back, which would stand in the way of the draws
    /// (and move it from one continue to the next).
    /// </summary>
    public const int ScatterOrder = -200;

    /// <summary>How many resources this scene run has placed.</summary>
    public int Placed => countBlocks;

    public override int StartOrder => ScatterOrder;

    protected override void OnSceneStart()
    {
        countBlocks = 0;
        var group = Runtime.CreateObject(GroupName);
        WarnAboutMissingTemplates();
        var rotation = Rotation.Euler(SpawnEuler);
        var ground = Runtime.Objects.FindWithTag(ScatterSpot.GroundTag)?.GetComponent<Collider>();
        var world = WorldRecord.Of(Runtime);
        var draws = world?.Draws ?? Random;
        ScatterSpot.Fill(Runtime, draws, count, "resources", point =>
        {
            countBlocks++;
            int index = draws.Range(0, TemplateCount);
            var footprint = index < footprints.Length ? footprints[index] : default;
            var at = point with { y = SeatHeight(ground, point, footprint) };
            var resource = index < blocks.Length && blocks[index] is { } template ? Instantiate(template, at, rotation, group.Transform) : null;
            world?.ResourcePlaced(resource, index, at);
        });
        world?.ResourcesScattered();
    }

    /// <summary>The height of a base whose centre stands on <paramref name="point"/>: <see cref="SinkDepth"/> below the highest ground under its corners.</summary>
    public static float SeatHeight(Collider? ground, Vec3 point, Vec3 footprint)
    {
        float highest = point.y;
        if (ground is not null)
        {
            foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
            {
                var from = new Vec3(point.x + sx * footprint.x, ScatterSpot.CastHeight, point.z + sz * footprint.z);
                if (ground.Raycast(new Ray(from, Vec3.Down), out var hit, ScatterSpot.CastLength)) highest = MathF.Max(highest, hit.Point.y);
            }
        }
        return highest - SinkDepth;
    }

    private void WarnAboutMissingTemplates()
    {
        var missing = Enumerable.Range(0, TemplateCount).Where(i => i >= blocks.Length || blocks[i] is null).ToList();
        if (missing.Count > 0) Log.Warning($"Resource templates {string.Join(", ", missing)} are missing; spots that draw them stay empty.");
    }
}
