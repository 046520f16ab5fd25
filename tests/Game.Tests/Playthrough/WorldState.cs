/*
 * Takes a snapshot of the world that a test can compare before saving and after loading; compare
 * it member by member, since record equality checks lists by reference.
 */
namespace Blockwild.Game.Tests.Playthrough;

/// <summary>What a saved game must bring back, read off a running game scene.</summary>
internal sealed record WorldState(
    IReadOnlyList<string> Placed,
    IReadOnlyList<string> Log,
    IReadOnlyList<int> Counts,
    IReadOnlyList<bool> Locks,
    int Mission,
    string MissionLabel,
    Vec3 PlayerAt)
{
    /// <summary>
    /// Needs a loaded game scene with exactly one SaveLoad, or Single throws. Placed is sorted
    /// because objects may be found in another order after loading, while Log keeps the order of
    /// saving. ToList copies the static arrays, so later play cannot change the snapshot.
    /// </summary>
    public static WorldState Of(Runtime rt)
    {
        var placed = rt.Objects.FindAllWithTag("Block").Where(o => o.GetComponent<BlockManager>() is { IsLogged: true })
            .Concat(rt.Objects.FindAllWithTag("Bed"))
            .Select(o => $"{o.Name} {o.Transform.Position}")
            .Order(StringComparer.Ordinal)
            .ToList();
        var log = Enumerable.Range(0, LandscapeSystem.saveCur)
            .Select(i => $"{LandscapeSystem.saveNumBlock[i]} {LandscapeSystem.posBlocks[i]}")
            .ToList();
        var locks = rt.Objects.FindComponents<SaveLoad>().Single().lockWeapon.Select(l => l is { ActiveSelf: true }).ToList();
        var missions = MissionManager.Instance!;
        var player = rt.Objects.FindWithTag("Player")!;
        return new WorldState(placed, log, LandscapeSystem.amountBlocks.ToList(), locks,
            missions.currentMission, missions.textMission!.text, player.Transform.Position);
    }
}
