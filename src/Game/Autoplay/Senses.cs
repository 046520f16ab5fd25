using Blockwild.Engine;
using Blockwild.Game.Creatures;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Game.Autoplay;

/// <summary>
/// What the automatic player reads of the world to decide where to go and what to do: the player's body and
/// eyes, the vitals, the counts, the current mission, and where resources and creatures stand. It never
/// changes anything; acting goes through the inputs.
/// </summary>
internal sealed class Senses
{
    // How many of the nearest candidates get the line-of-walk test before the nearest one is taken anyway.
    private const int CandidatesTested = 8;

    private readonly HashSet<int> abandoned = new();

    public Runtime Runtime { get; set; } = null!;

    public SceneObject? Player => Runtime.Objects.FindWithTag("Player");

    public SceneObject? Eyes => Player is { Transform.ChildCount: > 0 } p ? p.Transform.GetChild(0).SceneObject : null;

    public FirstPersonController? Controller => Player?.GetComponent<FirstPersonController>();

    public PlayerScript? Vitals => Eyes?.GetComponent<PlayerScript>();

    public LandscapeSystem? Landscape => Runtime.Objects.FindWithTag("LandscapeSystem")?.GetComponent<LandscapeSystem>();

    public bool InGame => Runtime.Scenes.ActiveScene?.Name == GameScene.Name && Player is not null && MissionManager.Instance is not null;

    public int Mission => MissionManager.Instance?.currentMission ?? -1;

    public static int Count(int slot) => slot >= 0 && slot < LandscapeSystem.amountBlocks.Length ? LandscapeSystem.amountBlocks[slot] : 0;

    public float Health => Vitals?.health.CurValue ?? 0f;

    public float Thirst => Vitals?.thirst.CurValue ?? 0f;

    /// <summary>A target that could not be reached is left out of every later choice.</summary>
    public void Abandon(SceneObject target) => abandoned.Add(target.InstanceId);

    /// <summary>The nearest whole resource of <paramref name="type"/> that can be walked to; the player's own cubes are not taken.</summary>
    public SceneObject? NearestResource(BlockType type) =>
        Nearest(Runtime.Objects.FindAllWithTag("Block").Where(o =>
            o.GetComponent<BlockManager>() is { IsLogged: false } block && block.blockType == type));

    /// <summary>The nearest living creature, hunters and wanderers before the small quick fleeing ones.</summary>
    public SceneObject? NearestCreature() =>
        Nearest(Creatures().Where(o => o.GetComponent<EnemyAI>()!.botType != BotType.PANIC))
        ?? Nearest(Creatures());

    /// <summary>A hunting creature closer than <paramref name="range"/>, which will strike if left alone.</summary>
    public SceneObject? HunterWithin(float range)
    {
        var from = Player?.Transform.Position ?? Vec3.Zero;
        return Creatures()
            .Where(o => o.GetComponent<EnemyAI>()!.botType == BotType.AGRESSIVE && !abandoned.Contains(o.InstanceId)
                && Flat(o.Transform.Position - from) < range)
            .OrderBy(o => Flat(o.Transform.Position - from))
            .FirstOrDefault();
    }

    /// <summary>
    /// Striking <paramref name="hit"/> does what striking <paramref name="target"/> would: it is the target, or a
    /// natural cube of the same material (the lower one of a stack, say).
    /// </summary>
    public static bool ServesAs(SceneObject hit, SceneObject target) =>
        hit == target
        || (hit.GetComponent<BlockManager>() is { IsLogged: false } a && target.GetComponent<BlockManager>() is { } b && a.blockType == b.blockType);

    public static bool IsGone(SceneObject target) => !target.IsAlive || target.GetComponent<EnemyAI>() is { IsDying: true };

    /// <summary>
    /// Where to aim at <paramref name="target"/>: the middle of its lowest collider, which for a tree is the
    /// trunk under the crown.
    /// </summary>
    public static Vec3 AimPoint(SceneObject target)
    {
        Collider? lowest = null;
        foreach (var c in target.Components)
        {
            if (c is Collider { IsTrigger: false } collider && (lowest is null || collider.Bounds.Center.y < lowest.Bounds.Center.y)) lowest = collider;
        }
        return lowest?.Bounds.Center ?? target.Transform.Position;
    }

    public static float Flat(Vec3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);

    private IEnumerable<SceneObject> Creatures() =>
        Runtime.Objects.FindAllWithTag(CreatureBuilder.EnemyTag).Where(o => o.GetComponent<EnemyAI>() is { IsDying: false });

    private SceneObject? Nearest(IEnumerable<SceneObject> candidates)
    {
        if (Player is not { } player) return null;
        var from = player.Transform.Position;
        var ranked = candidates
            .Where(o => !abandoned.Contains(o.InstanceId) && !GameWorld.Shape.IsUnderWater(o.Transform.Position.x, o.Transform.Position.z))
            .OrderBy(o => Flat(o.Transform.Position - from))
            .Take(CandidatesTested)
            .ToList();
        return ranked.FirstOrDefault(o => CanWalkTo(from, o)) ?? ranked.FirstOrDefault();
    }

    /// <summary>Dry ground all the way and nothing standing in the way at knee height.</summary>
    private bool CanWalkTo(Vec3 from, SceneObject target)
    {
        var to = target.Transform.Position;
        var flat = new Vec3(to.x - from.x, 0f, to.z - from.z);
        float distance = flat.Magnitude;
        for (float d = 2f; d < distance; d += 2f)
        {
            var p = from + flat * (d / distance);
            if (GameWorld.Shape.IsUnderWater(p.x, p.z)) return false;
        }
        var knee = from + new Vec3(0f, -0.3f, 0f);
        var aim = AimPoint(target) - knee;
        if (!Runtime.Physics.Raycast(knee, aim.Normalized, out var hit, aim.Magnitude)) return true;
        return hit.SceneObject == target;
    }
}
