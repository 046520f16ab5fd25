/*
 * Checks that a creature's body stays out of the player's, by posing the rig's vertices and
 * measuring their horizontal distances. The first test compares each kind's declared Reach with
 * the widest vertex of its poses. The second runs the real game scene, steers the player at a
 * hunting wolf and measures the posed wolf against the player's capsule after each frame. Both get
 * their vertices from Posed, one at the origin and one at the wolf's place.
 */
using System.Numerics;
using Blockwild.Game.Creatures;
using Blockwild.Game.Tests.Content;

namespace Blockwild.Game.Tests.Creatures;

public class KeptOffThePlayerTests
{
    /// <summary>Every pose a creature of the kind plays: the hunters lunge, the others never do.</summary>
    private static IEnumerable<string> PosesOf(CreatureBuilder.Kind kind) =>
        kind.Behaviour == BotType.AGRESSIVE ? ["idle", "walk", "attack", "death"] : ["idle", "walk", "death"];

    [Fact]
    public void EachKindsReachCoversItsBodyInEveryPoseItTakes()
    {
        foreach (var kind in CreatureBuilder.Kinds)
        {
            var rig = SharedContent.Library.Rig(kind.Rig);
            foreach (string pose in PosesOf(kind))
            {
                for (float t = 0f; t <= 1f; t += 0.02f)
                {
                    // With the identity as world the rig stands at the origin, so the length of x
                    // and z is a vertex's distance from the upright axis; height plays no part.
                    float reach = Posed(rig, pose, t, Matrix4x4.Identity).Max(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z));
                    Assert.True(reach <= kind.Reach, $"the {kind.Rig}'s {pose} at {t:0.00} reaches {reach:0.00} beyond its {kind.Reach}");
                }
            }
        }
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(-6f, -6f)]
    public void AHuntingWolfNeverComesIntoThePlayersBodyOverAMinuteAsThePlayerStandsAndWalksAtIt(float x, float z)
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        var rt = host.Runtime;
        var player = rt.Objects.FindWithTag("Player")!;
        var wolfKind = CreatureBuilder.Kinds.Single(k => k.Rig == "wolf");
        var rig = SharedContent.Library.Rig(wolfKind.Rig);
        var start = player.Transform.Position + new Vec3(x, 0f, z);
        var wolf = rt.Instantiate(CreatureBuilder.Template(wolfKind), start with { y = GameWorld.GroundHeight(start.x, start.z) }, Rotation.Identity).GetComponent<EnemyAI>()!;
        host.StepFrames(1);
        // Long enough that no wander re-plan stands it still in the middle of the chase.
        wolf.timer = 1000f;
        var animator = wolf.Animator();
        var controller = player.GetComponent<FirstPersonController>()!;
        float closest = float.MaxValue;
        int lunges = 0;
        // Counts entries into the attack state, not frames spent in it, so one long lunge counts
        // once.
        animator.StateEntered += state => lunges += state == "attack" ? 1 : 0;

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            // Stands for the first quarter of every ten seconds, then walks straight at the wolf, as a player hitting it would.
            bool walks = frame % 600 >= 150;
            var toWolf = wolf.Transform.Position - player.Transform.Position;
            float turn = MathF.Atan2(toWolf.x, toWolf.z) * Rotation.Rad2Deg - Rotation.ToEuler(player.Transform.Rotation).y;
            // Wraps the turn into −180 to 180 so the player takes the short way round: 350 becomes
            // 890, then 170, then −10.
            turn = ((turn % 360f) + 540f) % 360f - 180f;
            // Dividing by the sensitivity turns the angle in degrees into mouse travel.
            rt.Input.SetAxis("Mouse X", turn / FirstPersonController.DefaultLookSensitivity);
            rt.Input.SetAxis("Vertical", walks ? 1f : 0f);
            host.StepFrames(1);

            var body = player.Transform.Position;
            // Vertices are row vectors, so the rotation applies first and the move to the wolf's
            // place second; swapped, the position itself would be rotated about the origin.
            var world = Matrix4x4.CreateFromQuaternion(wolf.Transform.Rotation) * Matrix4x4.CreateTranslation(wolf.Transform.Position);
            foreach (var v in Posed(rig, animator.CurrentPose, animator.NormalizedTime, world))
            {
                float across = new Vector2(v.X - body.x, v.Z - body.z).Length();
                // Only vertices between the capsule's foot and top count, since a part above or
                // below the body can cross its axis without touching it.
                bool level = v.Y > body.y - PlayerRig.Height / 2f && v.Y < body.y + PlayerRig.Height / 2f;
                if (level) closest = MathF.Min(closest, across);
            }
            // The minimum runs over the whole chase and never grows, so this fails on the first
            // frame that breaks the limit.
            Assert.True(closest >= PlayerRig.Radius, $"frame {frame}: the wolf's {animator.CurrentPose} came {closest:0.000} from the player's axis, inside the {PlayerRig.Radius} capsule");
        }

        // These last checks keep the test from passing for nothing, with a wolf that stood still
        // or stayed away.
        Assert.True(lunges >= 10, $"the wolf lunged only {lunges} times: it did not hunt");
        Assert.True(closest < PlayerRig.BodyKeptClear + 0.5f, $"the wolf never came near: {closest:0.00}");
        Assert.True(controller.MoveDirection != default);
    }

    private static IEnumerable<Vector3> Posed(Blockwild.Game.Content.RigData rig, string pose, float t, Matrix4x4 world)
    {
        var parts = rig.Evaluate(pose, t);
        for (int p = 0; p < rig.Parts.Count; p++)
        {
            // Each part's own transform applies before the world's, which carries the assembled
            // rig to its place.
            foreach (var v in rig.Parts[p].Mesh.Positions) yield return Vector3.Transform(v, parts[p] * world);
        }
    }
}
