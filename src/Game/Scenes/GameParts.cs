using Blockwild.Engine;
using Blockwild.Game.Items;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The game scene's main parts, each built the first time it is asked for, together with the parts it needs and
/// wired to them as the game scene wires them. The game scene asks for them in its own order; a test asks only for
/// the part it tries, and gets it as the game has it.
/// </summary>
public sealed class GameParts(Runtime runtime)
{
    private LandscapeSystem? landscape;
    private PlayerRig? rig;
    private PlayerScript? player;
    private HudBuilder.Hud? hud;
    private ScreensBuilder.Screens? screens;
    private MissionManager? missions;

    /// <summary>The mission that waits for placements: "Build: place 7 blocks".</summary>
    public const int BuildingMission = 4;

    public Runtime Runtime { get; } = runtime;

    /// <summary>The block world: counts, placing, strikes; the cube templates it places.</summary>
    public LandscapeSystem Landscape => landscape ??= BuildLandscape();

    /// <summary>The player's body, camera and hands, at the spawn point, facing the hut.</summary>
    public PlayerRig Rig => rig ??= BuildRig();

    /// <summary>The player's vitals and interactions, on the camera.</summary>
    public PlayerScript Player => player ??= Rig.CameraObject.AddComponent<PlayerScript>();

    public HudBuilder.Hud Hud => hud ??= HudBuilder.Build(Runtime, Landscape);

    /// <summary>The screens, bound to the HUD's controls and showing the player's vitals and the block world's counts.</summary>
    public ScreensBuilder.Screens Screens => screens ??= BuildScreens();

    /// <summary>The mission chain, with the screens' label and panel.</summary>
    public MissionManager Missions => missions ??= BuildMissions();

    private LandscapeSystem BuildLandscape()
    {
        var obj = Runtime.CreateObject("LandscapeSystem");
        obj.Tag = "LandscapeSystem";
        var music = obj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Bus = AudioBus.Music;
        var built = obj.AddComponent<LandscapeSystem>();
        built.blockPrefab = BlockTemplates.Build();
        built.placeSound = SoundClips.Get("place");
        obj.AddComponent<PickupChime>().pickupSound = SoundClips.Get("pickup");
        built.fireRate = GameScene.FireRate;
        return built;
    }

    private PlayerRig BuildRig()
    {
        var built = PlayerRig.Build(Runtime, GameWorld.SpawnPoint + new Vec3(0f, 0.9f, 0f), Landscape);
        built.Player.Transform.EulerAngles = new Vec3(0f, 150f, 0f);
        return built;
    }

    private ScreensBuilder.Screens BuildScreens()
    {
        var (hudParts, playerScript, world) = (Hud, Player, Landscape);
        var built = ScreensBuilder.Build(Runtime);
        built.BindControls(hudParts.ButtonGroup, hudParts.StickGroup, hudParts.Stick);
        built.ConnectPlayer(playerScript);
        built.ConnectWorld(world);
        // The hotbar shows the inventory's locks on the placing slots' items.
        var slots = hudParts.Hotbar.slots;
        for (int i = 0; i < slots.Length; i++) slots[i].locks = built.LocksOver(Looks.SlotIcon(i));
        // The item keys press the inventory's item buttons, so they come with the screens.
        var keys = world.SceneObject.AddComponent<ItemKeys>();
        keys.landscape = world;
        keys.items = built.Items;
        built.DeathUI.AddComponent<Menus.LoseAwake>();
        return built;
    }

    private MissionManager BuildMissions()
    {
        var built = Runtime.CreateObject("MissionManager").AddComponent<MissionManager>();
        built.completeSound = SoundClips.Get("mission_complete");
        Screens.ConnectMissions(built);
        var world = Landscape;
        // The building mission counts its placements before its events begin, at the seventh.
        built.progressOf = mission => mission == BuildingMission ? (world.PlacementsThisRun, LandscapeSystem.PlacementsBeforeBuilding + 1) : null;
        return built;
    }
}
