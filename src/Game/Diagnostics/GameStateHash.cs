using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.World;

namespace Blockwild.Game.Diagnostics;

/// <summary>
/// A 64-bit fingerprint of what a player would call the state of the game: the cube counts, the placed-block log,
/// every cube standing (where, what, how hurt), where the player stands and looks, and the mission reached.
/// Two runs that agree on it agree on all of that, to the bit. Cubes are taken in position order, so the hash
/// does not depend on the order in which objects happen to be listed.
/// </summary>
public static class GameStateHash
{
    public static ulong Of(Runtime runtime)
    {
        var h = new Fnv64();
        foreach (int count in LandscapeSystem.amountBlocks) h.Add(count);

        h.Add(LandscapeSystem.saveCur);
        for (int i = 0; i < LandscapeSystem.saveCur; i++)
        {
            h.Add(LandscapeSystem.posBlocks[i]);
            h.Add(LandscapeSystem.saveNumBlock[i]);
        }

        var cubes = runtime.Objects.FindComponents<BlockManager>()
            .Select(c => (At: c.Transform.Position, Type: (int)c.blockType, c.Health))
            .OrderBy(c => c.At.x).ThenBy(c => c.At.y).ThenBy(c => c.At.z).ThenBy(c => c.Type)
            .ToList();
        h.Add(cubes.Count);
        foreach (var (at, type, health) in cubes)
        {
            h.Add(at);
            h.Add(type);
            h.Add(health);
        }

        var player = runtime.Objects.FindWithTag("Player");
        h.Add(player is null ? 0 : 1);
        if (player is not null)
        {
            h.Add(player.Transform.Position);
            h.Add(player.Transform.Rotation);
        }
        var camera = runtime.Objects.FindWithTag(Camera.MainCameraTag);
        if (camera is not null) h.Add(camera.Transform.Rotation);

        var missions = MissionManager.Instance;
        h.Add(missions?.currentMission ?? -1);
        if (missions is not null)
        {
            foreach (int count in missions.missionCount) h.Add(count);
        }
        return h.Value;
    }

    private struct Fnv64()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++, v >>= 8) Value = (Value ^ (byte)v) * 1099511628211UL;
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Vec3 v)
        {
            Add(v.x);
            Add(v.y);
            Add(v.z);
        }

        public void Add(Quaternion q)
        {
            Add(q.X);
            Add(q.Y);
            Add(q.Z);
            Add(q.W);
        }
    }
}
