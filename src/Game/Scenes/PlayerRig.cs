using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The player: a body tagged "Player" with the character controller and the movement controller, the camera as
/// its first child, and the first-person hands as the camera's first child, holding the 13 hand-held models.
/// </summary>
public sealed class PlayerRig
{
    public const float Radius = 0.4f;
    public const float Height = 1.8f;

    /// <summary>No creature's body comes nearer the body's axis than this: the capsule and a little air, so none reaches the camera either.</summary>
    public const float BodyKeptClear = Radius + 0.1f;

    /// <summary>The camera sits this far above the body's centre: eyes 1.6 above the feet.</summary>
    public const float EyeOffset = 0.7f;

    public const float FieldOfView = 70f;
    public const float NearPlane = 0.05f;
    /// <summary>As far as the farthest view distance a player can choose; a nearer choice draws less.</summary>
    public const float FarPlane = 500f;

    private PlayerRig(SceneObject player, SceneObject cameraObject, SceneObject hands, SceneObject[] heldModels)
    {
        Player = player;
        CameraObject = cameraObject;
        Hands = hands;
        HeldModels = heldModels;
    }

    public SceneObject Player { get; }
    public FirstPersonController Controller => Player.GetComponent<FirstPersonController>()!;
    public CharacterController CharacterController => Player.GetComponent<CharacterController>()!;

    /// <summary>The first child of the player, tagged "MainCamera"; vitals and the clock go on this object.</summary>
    public SceneObject CameraObject { get; }
    public Camera Camera => CameraObject.GetComponent<Camera>()!;

    public SceneObject Hands { get; }

    private const float HeldScale = 0.65f;
    public Animator HandsAnimator => Hands.GetComponent<Animator>()!;

    /// <summary>One model per hand-held item, in weapon-table order; model 0 is shown at start.</summary>
    public IReadOnlyList<SceneObject> HeldModels { get; }

    /// <summary>
    /// Builds the player standing with its centre at <paramref name="position"/>. With <paramref name="landscape"/>
    /// the block world's hands and hand-held models are wired to this rig.
    /// </summary>
    public static PlayerRig Build(Runtime runtime, Vec3 position, LandscapeSystem? landscape = null)
    {
        var player = runtime.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = position;
        var body = player.AddComponent<CharacterController>();
        body.Radius = Radius;
        body.Height = Height;
        player.AddComponent<AudioSource>();
        player.AddComponent<NavKeepOut>().radius = BodyKeptClear;
        var controller = player.AddComponent<FirstPersonController>();
        controller.jumpSound = SoundClips.Get("jump");
        controller.landSound = SoundClips.Get("land");
        controller.groundSteps = new GroundSteps
        {
            grass = SoundClips.Footsteps("grass"),
            sand = SoundClips.Footsteps("sand"),
            stone = SoundClips.Footsteps("stone"),
            wood = SoundClips.Footsteps("wood"),
            water = SoundClips.Footsteps("water"),
            shape = GameWorld.Shape,
        };
        controller.footstepSounds = controller.groundSteps.grass;

        var cameraObject = runtime.CreateObject("MainCamera", player.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vec3(0f, EyeOffset, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearPlane = NearPlane;
        camera.FarPlane = FarPlane;
        cameraObject.AddComponent<AudioSource>();
        cameraObject.AddComponent<AudioListener>();

        // The arms are modelled in the camera's own space, so the hands sit at the camera's origin.
        var hands = runtime.CreateObject("Hands", cameraObject.Transform);
        var animator = hands.AddComponent<Animator>();
        animator.Table = HandsTable();
        var arms = hands.AddComponent<MeshRenderer>();
        arms.MeshId = Looks.ArmsRig;
        arms.MaterialId = Looks.BlockMaterial;

        // Each model is built in the grip's space; the renderer puts it in the right hand.
        var models = new SceneObject[WeaponTable.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var model = runtime.CreateObject(WeaponTable.Name(i), hands.Transform);
            // Modelled at world size; in the hand that size fills half the view.
            model.Transform.LocalScale = new Vec3(HeldScale, HeldScale, HeldScale);
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.MeshId = Looks.HeldItemMesh(i);
            renderer.MaterialId = Looks.BlockMaterial;
            model.SetActive(i == 0);
            models[i] = model;
        }

        if (landscape is not null)
        {
            landscape.animHands = animator;
            for (int i = 0; i < models.Length && i < landscape.weaponPrefab.Length; i++) landscape.weaponPrefab[i] = models[i];
        }
        return new PlayerRig(player, cameraObject, hands, models);
    }

    /// <summary>
    /// The hands' states: idle and walk with any tool, their spear versions while a spear is held, and a strike
    /// of each kind from anywhere. Only the walking flag of the pose family in use is read, because the movement
    /// controller writes only that one.
    /// </summary>
    public static AnimatorStateTable HandsTable() =>
        new AnimatorStateTable("idle")
            .State("idle", 2f)
            .State("walk", 0.8f)
            .State("spear_idle", 2f)
            .State("spear_walk", 0.8f)
            .State("strike", 0.35f, loop: false)
            .State("spear_strike", 0.45f, loop: false, exitTo: "spear_idle")
            .FromAnyState("strike", AnimatorCondition.Triggered("isAttack"))
            .FromAnyState("spear_strike", AnimatorCondition.Triggered("isSpearAttack"))
            .Transition("idle", "spear_idle", AnimatorCondition.IsTrue("isSpearIdle"))
            .Transition("idle", "walk", AnimatorCondition.IsTrue("isWalk"))
            .Transition("walk", "spear_idle", AnimatorCondition.IsTrue("isSpearIdle"))
            .Transition("walk", "idle", AnimatorCondition.IsFalse("isWalk"))
            .Transition("spear_idle", "idle", AnimatorCondition.IsFalse("isSpearIdle"))
            .Transition("spear_idle", "spear_walk", AnimatorCondition.IsTrue("isSpearWalk"))
            .Transition("spear_walk", "idle", AnimatorCondition.IsFalse("isSpearIdle"))
            .Transition("spear_walk", "spear_idle", AnimatorCondition.IsFalse("isSpearWalk"));
}
