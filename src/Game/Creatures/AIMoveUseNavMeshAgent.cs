using Blockwild.Engine;

namespace Blockwild.Game.Creatures;

/// <summary>
/// Keeps its object's navigation agent roaming: whenever the agent has arrived it picks a new spot up to 30 units
/// away, pulled onto the nearest walkable ground. It knows nothing of creature behaviour.
/// </summary>
public sealed class AIMoveUseNavMeshAgent : Component
{
    /// <summary>New spots lie up to this many whole units away on each axis (−30 to 29).</summary>
    public const int RoamSpread = 30;

    /// <summary>How far from a spot the walkable ground is looked for.</summary>
    public const float SnapReach = 5f;

    public NavMeshAgent? agent;

    protected override void OnCreated() => agent = GetComponent<NavMeshAgent>();

    protected override void OnSceneStart() => InitAgentPos();

    protected override void OnFrame()
    {
        if (!IsReached()) return;
        Log.Info("ai到达目的地,更换新的目的地");
        AgentMoveDestination();
    }

    /// <summary>Puts an agent that stands off the grid onto the nearest walkable point; one on the grid stays.</summary>
    public void InitAgentPos()
    {
        if (agent is null || agent.isOnNavMesh) return;
        var onGrid = FindClosePosOnNavmesh(Transform.Position);
        if (!agent.Warp(onGrid)) Log.Warning($"Wanderer \"{SceneObject.Name}\" stands at {Transform.Position}, with no walkable ground near.");
    }

    /// <summary>The walkable point nearest to <paramref name="pos"/> within 5 units, or <paramref name="pos"/> itself.</summary>
    public Vec3 FindClosePosOnNavmesh(Vec3 pos)
    {
        int walkable = 1 << NavigationWorld.GetAreaFromName(NavigationWorld.WalkableAreaName);
        return Runtime.Navigation.SamplePosition(pos, out var hit, SnapReach, walkable) ? hit.position : pos;
    }

    public Vec3 FindPosByRandom(Transform t)
    {
        int dx = Random.Range(-RoamSpread, RoamSpread);
        int dz = Random.Range(-RoamSpread, RoamSpread);
        return t.Position + new Vec3(dx, 0f, dz);
    }

    public void AgentMoveDestination() => agent?.SetDestination(FindClosePosOnNavmesh(FindPosByRandom(Transform)));

    public void MovePos(Vec3 pos) => agent?.SetDestination(pos);

    public bool IsReached() => agent is not null && agent.remainingDistance < agent.stoppingDistance;
}
