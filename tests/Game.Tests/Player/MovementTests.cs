/*
 * Walks, turns and jumps the player rig with virtual input and checks where it ends up, how its
 * hands animate and which sounds it plays. Each test builds a PlayerScene, which lets the body
 * settle on the ground before the test takes its starting values. An axis set with SetAxis holds
 * until it is set again, and takes effect as Host steps frames or seconds. Sounds go to a
 * RecordingAudioOutput, whose calls the tests read.
 */
namespace Blockwild.Game.Tests.Player;

public class MovementTests
{
    /// <summary>The real player rig standing on flat ground whose top is y = 0.</summary>
    private sealed class PlayerScene : IDisposable
    {
        public PlayerScene(Action<Runtime>? extra = null)
        {
            Host = new HeadlessHost();
            Audio = new RecordingAudioOutput();
            Host.Runtime.Audio.Output = Audio;
            Host.Start("Game", rt =>
            {
                var ground = rt.CreateObject("Ground");
                ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vec3(200f, 1f, 200f);
                // The rig starts 0.05 above its standing position and drops onto the ground in the
                // half second stepped below. The extra callback runs after this, so what a test
                // adds joins a scene that already holds the rig.
                Rig = PlayerRig.Build(rt, new Vec3(0f, PlayerRig.Height / 2f + 0.05f, 0f));
                extra?.Invoke(rt);
            });
            Host.StepSeconds(0.5f);
        }

        public HeadlessHost Host { get; }
        public RecordingAudioOutput Audio { get; }
        public PlayerRig Rig { get; private set; } = null!;
        public VirtualInput Input => Host.Runtime.Input;
        public Vec3 Position => Rig.Player.Transform.Position;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheRigIsLaidOutAsTheOtherPartsFindIt()
    {
        using var scene = new PlayerScene();
        var player = scene.Host.Runtime.Objects.FindWithTag("Player")!;
        var camera = player.Transform.GetChild(0);
        Assert.Equal(Engine.Camera.MainCameraTag, camera.SceneObject.Tag);
        Assert.Same(camera.SceneObject.GetComponent<Camera>(), Engine.Camera.Main(scene.Host.Runtime));
        Assert.NotNull(camera.SceneObject.GetComponent<AudioSource>());
        Assert.Same(scene.Rig.HandsAnimator, player.GetComponent<FirstPersonController>()!.animHands);
        Assert.Equal(13, scene.Rig.HeldModels.Count);
        Assert.Equal([0], Enumerable.Range(0, 13).Where(i => scene.Rig.HeldModels[i].ActiveSelf));
        Assert.True(scene.Rig.CharacterController.IsGrounded);
    }

    [Theory]
    [InlineData(false, "isWalk", "isSpearWalk")]
    [InlineData(true, "isSpearWalk", "isWalk")]
    public void WalkingSetsOnlyTheFlagOfTheHeldPoseFamily(bool spear, string written, string untouched)
    {
        using var scene = new PlayerScene();
        var hands = scene.Rig.HandsAnimator;
        // Set beforehand so that a controller clearing the other family's flag would be caught;
        // with the flag at false such a write would go unnoticed.
        hands.SetBool(untouched, true);
        // A static field, so it belongs to no single rig; it is set once the scene has settled and
        // before the frames that read it.
        FirstPersonController.spear = spear;

        scene.Input.SetAxis("Vertical", 1f);
        scene.Host.StepFrames(3);
        Assert.True(hands.GetBool(written));
        Assert.True(hands.GetBool(untouched));

        scene.Input.SetAxis("Vertical", 0f);
        scene.Host.StepFrames(3);
        Assert.False(hands.GetBool(written));
        Assert.True(hands.GetBool(untouched));
    }

    [Fact]
    public void TheHandsFollowTheWalkingAndTheSpearFlags()
    {
        using var scene = new PlayerScene();
        var hands = scene.Rig.HandsAnimator;
        scene.Input.SetAxis("Horizontal", 1f);
        scene.Host.StepFrames(3);
        Assert.Equal("walk", hands.CurrentState);

        // This flag is set by hand and stays true, so the hands go to spear_idle once the stick is
        // let go.
        hands.SetBool("isSpearIdle", true);
        FirstPersonController.spear = true;
        scene.Host.StepFrames(3);
        Assert.Equal("spear_walk", hands.CurrentState);

        scene.Input.SetAxis("Horizontal", 0f);
        scene.Host.StepFrames(3);
        Assert.Equal("spear_idle", hands.CurrentState);
    }

    [Fact]
    public void ADiagonalStickIsNormalisedBeforeTheWalkSpeed()
    {
        using var scene = new PlayerScene();
        var start = scene.Position;
        scene.Input.SetAxis("Horizontal", 0.8f);
        scene.Input.SetAxis("Vertical", 0.8f);
        scene.Host.StepSeconds(1f);

        var controller = scene.Rig.Controller;
        // 0.8 on both axes has length √1.28, about 1.13, and is cut to 1, about 0.71 on each axis.
        // A second at 5 units per second then gives about 3.5 units along x and along z.
        Assert.Equal(1f, controller.MoveInput.Length(), 4);
        var moved = scene.Position - start;
        // Precision 0 rounds both sides to whole units, so 4.6 or 5.4 would pass.
        Assert.Equal(5f, new Vec3(moved.x, 0f, moved.z).Magnitude, 0);
        Assert.True(moved.x > 0f && moved.z > 0f);
        Assert.Equal(moved.x, moved.z, 3);
        Assert.True(scene.Rig.CharacterController.IsGrounded);
    }

    [Fact]
    public void HoldingTheRunButtonRunsAndLettingGoWalksAgain()
    {
        using var scene = new PlayerScene();
        var controller = scene.Rig.Controller;
        scene.Input.SetAxis("Vertical", 1f);
        scene.Input.SetButtonDown(controller.runButtonName);
        var start = scene.Position;
        scene.Host.StepSeconds(1f);
        Assert.Equal(controller.runSpeed, (scene.Position - start).Magnitude, 0);

        scene.Input.SetButtonUp(controller.runButtonName);
        start = scene.Position;
        scene.Host.StepSeconds(1f);
        Assert.Equal(controller.walkSpeed, (scene.Position - start).Magnitude, 0);
    }

    [Fact]
    public void TheBodyTurnsWithMouseXAndTheCameraPitchIsClamped()
    {
        using var scene = new PlayerScene();
        scene.Input.SetAxis("Mouse X", 1f);
        scene.Host.StepFrames(10);
        // Ten frames turn the body 20 degrees, so 1 on Mouse X is worth 2 degrees a frame.
        Assert.Equal(20f, scene.Rig.Player.Transform.EulerAngles.y, 2);

        scene.Input.SetAxis("Mouse X", 0f);
        scene.Input.SetAxis("Mouse Y", 10f);
        scene.Host.StepFrames(2);
        // Looking up is a negative pitch, read back as an angle from 0 to 360: 2 frames × 10 × 2 =
        // 40 degrees up reads as 320. Ten more frames would add 200 but stop at 90 up, read as
        // 270; the 30 frames down then stop at 90.
        Assert.Equal(360f - 40f, scene.Rig.CameraObject.Transform.LocalEulerAngles.x, 2);
        scene.Host.StepFrames(10);
        Assert.Equal(270f, scene.Rig.CameraObject.Transform.LocalEulerAngles.x, 2);

        scene.Input.SetAxis("Mouse Y", -10f);
        scene.Host.StepFrames(30);
        Assert.Equal(90f, scene.Rig.CameraObject.Transform.LocalEulerAngles.x, 2);
    }

    [Fact]
    public void AJumpRisesAndComesBackDownWithTheStrongerGravity()
    {
        var jump = new AudioClip("jump", new short[441], 1, 44100);
        var land = new AudioClip("land", new short[441], 1, 44100);
        using var scene = new PlayerScene();
        // The clips go in after the scene has settled, so the small drop at the start cannot add a
        // land to the list.
        scene.Rig.Controller.jumpSound = jump;
        scene.Rig.Controller.landSound = land;
        float ground = scene.Position.y;

        scene.Host.PressFor("Jump", 1);
        float peak = ground;
        // The height is read after each frame to catch the peak. At 7 units per second against
        // 19.62 the flight lasts about 14 / 19.62 = 0.71 seconds, and the checks after the loop
        // need the body back on the ground.
        for (int i = 0; i < 90; i++)
        {
            scene.Host.StepFrames(1);
            peak = MathF.Max(peak, scene.Position.y);
        }

        // 7² / (2 × 9.81 × 2) = 1.25 units, plus what the first step's full jump speed adds.
        Assert.InRange(peak - ground, 1.2f, 1.4f);
        Assert.Equal(ground, scene.Position.y, 2);
        Assert.False(scene.Rig.Controller.IsJumping);
        Assert.Equal(["jump", "land"], scene.Audio.Calls.Where(c => c.Kind == "PlayOneShot").Select(c => c.Clip));
    }

    [Fact]
    public void FootstepsNeverRepeatTheSameClipTwiceInARow()
    {
        using var scene = new PlayerScene();
        var clips = Enumerable.Range(0, 4).Select(i => new AudioClip("step" + i, new short[441], 1, 44100)).ToArray();
        scene.Rig.Controller.footstepSounds = [.. clips];
        scene.Rig.Controller.stepInterval = 1f;

        scene.Input.SetAxis("Vertical", 1f);
        scene.Host.StepSeconds(4f);

        var played = scene.Audio.Calls.Where(c => c.Kind == "PlayOneShot").Select(c => c.Clip!).ToList();
        // The lower bound also guards the next line: with fewer than two clips there are no
        // neighbours to pair, and Assert.All would pass on nothing.
        Assert.InRange(played.Count, 15, 45);
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void WalkingBobsTheCameraWithinItsRange()
    {
        using var scene = new PlayerScene();
        var camera = scene.Rig.CameraObject.Transform;
        float rest = camera.LocalPosition.y;
        scene.Input.SetAxis("Vertical", 1f);
        var heights = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            scene.Host.StepFrames(1);
            heights.Add(camera.LocalPosition.y - rest);
        }

        // Each end is bounded from both sides: the camera must rise and sink by at least 0.05 from
        // its resting height, so a still camera fails, and by no more than 0.33.
        Assert.InRange(heights.Max(), 0.05f, 0.33f);
        Assert.InRange(heights.Min(), -0.33f, -0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkingIntoALooseCratePushesItAlong(bool kinematic)
    {
        Rigidbody? crate = null;
        using var scene = new PlayerScene(rt =>
        {
            var obj = rt.CreateObject("Crate");
            // The crate is 1 deep, so its near face is at z = 1, in the way of a player who starts
            // at z = 0 and walks towards +z.
            obj.Transform.Position = new Vec3(0f, 0.5f, 1.5f);
            obj.AddComponent<BoxCollider>().Size = Vec3.One;
            crate = obj.AddComponent<Rigidbody>();
            crate.IsKinematic = kinematic;
        });
        float start = crate!.Transform.Position.z;

        scene.Input.SetAxis("Vertical", 1f);
        scene.Host.StepSeconds(1f);

        float moved = crate.Transform.Position.z - start;
        // A kinematic body must not move at all, so 0 is compared exactly.
        if (kinematic) Assert.Equal(0f, moved);
        else Assert.True(moved > 0.03f, $"the crate moved only {moved}");
    }
}
