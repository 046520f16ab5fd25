using Blockwild.Engine;

namespace Blockwild.Game.Diagnostics;

/// <summary>
/// The fingerprint a replay checks: everything this game marks <see cref="SyncedAttribute"/>, in its <see cref="GameState"/>
/// (the cube counts and placed-block log, the shared flags) and in its components (every cube standing and how hurt, the
/// player's place, look and vitals, the held item, the clock, every creature's place, health and mind, the chests, the
/// missions), and the random source's state.
/// </summary>
public static class GameStateHash
{
    public static ulong Of(Runtime runtime) => StateHash.Of(runtime, GameState.Of(runtime));
}
