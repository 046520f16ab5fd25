namespace Blockwild.Engine;

/// <summary>
/// Plans agents' routes a slice at a time: agents wait in a queue, one search runs at once and
/// expands only so many cells per frame, and an agent keeps walking its old route meanwhile.
/// </summary>
internal sealed class AgentPlanner
{
    private readonly NavigationWorld world;
    private readonly LinkedList<NavMeshAgent> queue = new();
    private NavMeshAgent? current;
    private PathEnds currentEnds;
    private bool restartCurrent;

    public AgentPlanner(NavigationWorld world)
    {
        this.world = world;
    }

    public bool IsQueued(NavMeshAgent agent) => agent.QueueNode.List is not null || current == agent;

    /// <summary>Queues <paramref name="agent"/>; an urgent one (its route was cut) goes first.</summary>
    public void Request(NavMeshAgent agent, bool urgent)
    {
        // A search under way runs on: restarting it for every small move of the goal would never finish.
        if (current == agent) return;
        var node = agent.QueueNode;
        if (node.List is not null)
        {
            if (!urgent) return;
            queue.Remove(node);
        }
        if (urgent) queue.AddFirst(node);
        else queue.AddLast(node);
    }

    public void Forget(NavMeshAgent agent)
    {
        if (agent.QueueNode.List is not null) queue.Remove(agent.QueueNode);
        if (current == agent)
        {
            current = null;
            world.Search.Abort();
        }
    }

    /// <summary>Someone else used the search; the agent's search in progress must start over.</summary>
    public void Interrupted()
    {
        if (current is not null) restartCurrent = true;
    }

    public void GridChanged() => Interrupted();

    public void GridReplaced()
    {
        current = null;
        restartCurrent = false;
        queue.Clear();
    }

    public void Work(int budget)
    {
        while (budget > 0)
        {
            if (current is null && !TakeNext()) return;
            if (restartCurrent)
            {
                restartCurrent = false;
                if (!Begin(current!)) continue;
            }
            var outcome = world.Search.Run(ref budget);
            if (outcome == GridSearch.Outcome.Running) return;
            var agent = current!;
            current = null;
            var status = world.FinishSearch(currentEnds, outcome, agent.PlannedCorners);
            agent.ReceivePath(status, currentEnds);
        }
    }

    private bool TakeNext()
    {
        while (queue.First is { } node)
        {
            queue.RemoveFirst();
            if (Begin(node.Value)) return true;
        }
        return false;
    }

    /// <summary>Starts the agent's search; false when it needed none (a straight route, or no start on the grid).</summary>
    private bool Begin(NavMeshAgent agent)
    {
        current = null;
        if (!world.TryResolveEnds(agent.Transform.Position, agent.destination, out var ends))
        {
            agent.PlanFailed();
            return false;
        }
        if (world.TryStraight(ends, agent.PlannedCorners))
        {
            agent.ReceivePath(ends.Status(reached: true), ends);
            return false;
        }
        current = agent;
        currentEnds = ends;
        world.Search.Begin(ends.StartCell, ends.GoalCell, world.MaxSearchNodes);
        return true;
    }
}
