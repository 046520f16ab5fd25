using Blockwild.Engine;
using Blockwild.Game.Ads;
using Blockwild.Game.Items;
using Blockwild.Game.Localisation;
using Blockwild.Game.Progress;
using Blockwild.Game.World;

namespace Blockwild.Game;

/// <summary>
/// What the game's rules share across the whole program — the cube counts and the placed-block log, the flags
/// the player's parts share, the store channel and the singletons — kept by one runtime, so that each game
/// starts from its own and two games in one process never see each other's. The rules' static names
/// (<see cref="LandscapeSystem.amountBlocks"/>, <see cref="TouchPad.isPaused"/>, <see cref="MissionManager.Instance"/>, …)
/// forward here, to the state of the runtime the thread is running. What a replay must reproduce is marked
/// <see cref="SyncedAttribute"/>, as in the components.
/// </summary>
public sealed class GameState : SyncedState
{
    private const int InitialLogCapacity = 50;

    /// <summary>The state of the runtime this thread is running.</summary>
    public static GameState Current =>
        Of(Runtime.Current ?? throw new InvalidOperationException("No game runs on this thread: the game's state lives in a runtime, and none was made here."));

    public static GameState Of(Runtime runtime) => runtime.Service<GameState>();

    // The block world's counts and placed-block log (Player/TouchPad's names aside, these are LandscapeSystem's).
    [Synced]
    public int[] amountBlocks = new int[LandscapeSystem.SlotCount];
    [Synced]
    public Vec3[] posBlocks = new Vec3[InitialLogCapacity];
    [Synced]
    public int[] saveNumBlock = new int[InitialLogCapacity];
    [Synced]
    public int saveCur;

    // Shared by every touch pad.
    [Synced]
    public bool isPaused;
    [Synced]
    public bool IsDrag;
    [Synced]
    public int DraggedIdSwipeObject;

    /// <summary>The hands hold a spear (<see cref="FirstPersonController.spear"/>).</summary>
    [Synced]
    public bool spear;

    /// <summary>A pointer is over a shop button (<see cref="BlockItem.isActive"/>).</summary>
    [Synced]
    public bool isActive;

    /// <summary>The lock markers freed in groups (<see cref="UnlockWeapon.isblock"/>).</summary>
    [Synced]
    public bool[] isblock = new bool[UnlockWeapon.MarkerCount];

    /// <summary>Continue was chosen (<see cref="SaveLoad.isLoad"/>).</summary>
    [Synced]
    public bool isLoad;

    /// <summary>How many worlds the game has built so far: the first new one takes the run's own seed.</summary>
    [Synced]
    public int worldsBuilt;

    public platformName platform = platformName.VIVO;

    // The singletons' instances, set by the objects themselves.
    internal AdEmpty? adEmpty;
    internal Localization? localization;
    internal MissionManager? missionManager;
    internal Advertisement? advertisement;

    /// <summary>An ad timer has lived in this game, so asking for one makes a new one when it is gone.</summary>
    internal bool advertisementLived;

    /// <summary>The ad facade has taken its place: from then on the bridge's calls reach the host.</summary>
    internal bool adsBridged;
}
