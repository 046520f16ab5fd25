/*
 * Checks the animation rigs by evaluating a pose at a time t, where 1 is the end of the pose, into
 * one matrix per part, then pushing known points through those matrices and asserting where they
 * land. Up is +Y and forward is +Z throughout. Most tests read rigs from the shared library; the
 * last one builds its own poses to pin down how keys are sampled. LowestPoint and AssertClose
 * serve the creature and looping checks.
 */
using System.Numerics;
using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class RigTests
{
    private static readonly ContentLibrary Content = SharedContent.Library;

    [Theory]
    [InlineData("arms", "idle,strike,spear_idle,spear_strike,walk,spear_walk")]
    [InlineData("cow", "idle,walk,attack,death")]
    [InlineData("wolf", "idle,walk,attack,death")]
    [InlineData("rabbit", "idle,walk,attack,death")]
    [InlineData("boar", "idle,walk,attack,death")]
    [InlineData("chest", "closed,open")]
    public void Rigs_offer_their_poses(string rig, string poses)
    {
        var data = Content.Rig(rig);
        // Both sides are sorted, so order is free but a missing or extra pose fails.
        Assert.Equal(poses.Split(',').Order(), data.PoseNames.Order());
        Assert.Throws<KeyNotFoundException>(() => data.Pose("run"));
    }

    [Fact]
    public void Looping_poses_end_where_they_begin()
    {
        foreach (string rig in Content.RigNames)
        {
            var data = Content.Rig(rig);
            foreach (string pose in data.PoseNames.Where(p => data.Pose(p).Loops))
            {
                var start = data.Evaluate(pose, 0f);
                var end = data.Evaluate(pose, 1f);
                // Comparing 0 with 1 cannot tell wrapping from holding the last key; 1.25 matches
                // 0.25 only if time really wraps.
                var later = data.Evaluate(pose, 1.25f);
                var quarter = data.Evaluate(pose, 0.25f);
                for (int i = 0; i < start.Length; i++)
                {
                    AssertClose(start[i], end[i], $"{rig}.{pose} part {i}");
                    AssertClose(quarter[i], later[i], $"{rig}.{pose} part {i} wraps");
                }
            }
        }
    }

    public static readonly TheoryData<string> Creatures = new("cow", "wolf", "rabbit", "boar");

    [Theory]
    [MemberData(nameof(Creatures))]
    public void Creatures_stand_on_the_ground_and_swing_their_legs_when_walking(string name)
    {
        var rig = Content.Rig(name);
        Assert.InRange(LowestPoint(rig, "idle", 0f), -0.02f, 0.02f);
        int leg = rig.PartIndex("leg_front_left");
        // The bottom of the leg in its own space, from which the pose matrix carries it to where
        // the foot is.
        var foot = new Vector3(0, rig.Parts[leg].Mesh.BoundsMin.Y, 0);
        // Subtracting the pivot's Z leaves the swing relative to the hip: positive in front,
        // negative behind.
        float FootZ(float t) => Vector3.Transform(foot, rig.Evaluate("walk", t)[leg]).Z - rig.Parts[leg].Pivot.Z;
        // A negative product means opposite signs; a leg that never moves gives zero and fails
        // too.
        Assert.True(FootZ(0f) * FootZ(0.5f) < 0, "the foot swings forward then back");
        int other = rig.PartIndex("leg_front_right");
        // The left foot's local point is reused for the right leg, so both legs are taken to be
        // equally long.
        Assert.True(FootZ(0f) * (Vector3.Transform(foot, rig.Evaluate("walk", 0f)[other]).Z - rig.Parts[other].Pivot.Z) < 0, "left and right legs swing opposite");
    }

    [Theory]
    [MemberData(nameof(Creatures))]
    public void Creatures_lunge_forward_when_attacking(string name)
    {
        var rig = Content.Rig(name);
        int body = rig.PartIndex("body");
        float rest = rig.Evaluate("attack", 0f)[body].Translation.Z;
        float lunge = rig.Evaluate("attack", 0.55f)[body].Translation.Z;
        Assert.True(lunge > rest + 0.1f, $"{name} lunges only {lunge - rest}");
        AssertClose(rig.Evaluate("attack", 0f)[body], rig.Evaluate("attack", 1f)[body], "back to rest after the blow");
    }

    [Theory]
    [MemberData(nameof(Creatures))]
    public void Creatures_die_by_falling_onto_their_side_and_lying_on_the_ground(string name)
    {
        var rig = Content.Rig(name);
        var body = rig.Evaluate("death", 1f)[rig.PartIndex("body")];
        // The body's own up axis after the fall. A Y part within 0.1 means it lies within about 6
        // degrees of level, and the absolute value accepts either side.
        var up = Vector3.TransformNormal(Vector3.UnitY, body);
        Assert.InRange(MathF.Abs(up.Y), 0f, 0.1f);
        Assert.InRange(LowestPoint(rig, "death", 1f), -0.06f, 0.06f);
        // Death plays once, so a time past the end must hold the final pose rather than stand the
        // creature up again.
        Assert.Equal(rig.Evaluate("death", 1f)[0], rig.Evaluate("death", 3f)[0]);
    }

    [Fact]
    public void Chest_lid_swings_up_about_its_back_hinge()
    {
        var rig = Content.Rig("chest");
        int lid = rig.PartIndex("chest_lid");
        var hinge = ContentLayout.ChestLidHinge;
        // A point in the lid's own space, whose origin is the hinge: 0.875 straight ahead of it.
        var frontEdge = new Vector3(0, 0, 0.875f);
        var closed = rig.Evaluate("open", 0f)[lid];
        var open = rig.Evaluate("open", 1f)[lid];
        // Turning about the hinge leaves the lid's origin in place, so exact equality is expected.
        Assert.Equal(hinge, Vector3.Transform(Vector3.Zero, open));
        Assert.InRange(Vector3.Transform(frontEdge, closed).Y - hinge.Y, -0.01f, 0.01f);
        // Rising 0.8 out of a reach of 0.875 takes a turn of at least about 66 degrees.
        Assert.True(Vector3.Transform(frontEdge, open).Y > hinge.Y + 0.8f, "the lid's front edge rises above the hinge");
        // The closed pose must match the first moment of opening, or the lid would jump when the
        // pose changes.
        Assert.Equal(rig.Evaluate("closed", 0.5f)[lid], closed);
    }

    [Fact]
    public void Strike_swings_the_held_item_down_and_spear_poses_point_it_forward()
    {
        var arms = Content.Rig("arms");
        // Follows a held item: its direction is the grip's local Y axis, and its tip a point 0.45
        // along that axis, both after the arm's pose has moved the grip.
        Vector3 ItemTip(string pose, float t, out Vector3 along)
        {
            var grip = arms.SocketMatrix(ContentLayout.GripSocket, arms.Evaluate(pose, t));
            along = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, grip));
            return Vector3.Transform(new Vector3(0, 0.45f, 0), grip);
        }
        var idle = ItemTip("idle", 0f, out var idleAlong);
        var windUp = ItemTip("strike", 0.28f, out _);
        var hit = ItemTip("strike", 0.52f, out _);
        Assert.True(idle.Z > 0.3f && idle.Y > -0.3f, "the tool head is in view, in front of the eye");
        // A Y part above 0.6 keeps the tool within about 53 degrees of upright; the 0.7 asked of
        // the spear's Z part keeps it within about 46 degrees of straight ahead.
        Assert.True(idleAlong.Y > 0.6f, "tools are held upright");
        Assert.True(windUp.Y > idle.Y - 0.02f && windUp.Z < idle.Z, "the wind-up tilts the tool back");
        Assert.True(hit.Y < idle.Y - 0.1f, "the blow comes down");
        ItemTip("spear_idle", 0f, out var spearAlong);
        Assert.True(spearAlong.Z > 0.7f, "the spear points forward");
        var thrust = ItemTip("spear_strike", 0.5f, out _);
        Assert.True(thrust.Z > ItemTip("spear_idle", 0f, out _).Z + 0.2f, "the thrust reaches forward");
        Assert.Throws<KeyNotFoundException>(() => arms.Socket("hand"));
    }

    [Fact]
    public void One_shot_poses_hold_their_last_key_and_loops_wrap()
    {
        var turn = new PartPose(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), new Vector3(0, 1, 0));
        // The outer index is the part, the inner one its keys in time order. Both poses share the
        // track, so only the loop flag can make them differ.
        PoseKey[][] track = [[new(0f, PartPose.Rest), new(1f, turn)]];
        var once = new RigPose("once", loops: false, seconds: 1f, track);
        var loop = new RigPose("loop", loops: true, seconds: 1f, track);
        // Times outside the keys clamp for a one-shot pose: 1.7 gives the last key and -1 the
        // first. The looping pose takes 2.25 as 0.25.
        Assert.Equal(turn, once.Sample(0, 1.7f));
        Assert.Equal(PartPose.Rest, once.Sample(0, -1f));
        Assert.Equal(loop.Sample(0, 0.25f), loop.Sample(0, 2.25f));
        Assert.Equal(0.5f, once.Sample(0, 0.5f).Offset.Y, 4);
        // Keys that run backwards in time, 0.5 then 0.2, are refused at construction.
        Assert.Throws<ArgumentException>(() => new RigPose("bad", false, 1f, [[new(0.5f, PartPose.Rest), new(0.2f, PartPose.Rest)]]));
    }

    /// <summary>
    /// Takes the minimum height over all vertices of all parts, relying on the matrices coming in
    /// the same order as Parts. A part with an empty mesh would make Min throw.
    /// </summary>
    private static float LowestPoint(RigData rig, string pose, float t)
    {
        var matrices = rig.Evaluate(pose, t);
        return rig.Parts.Select((p, i) => p.Mesh.Positions.Min(v => Vector3.Transform(v, matrices[i]).Y)).Min();
    }

    /// <summary>
    /// Compares cell by cell with a small tolerance, since rotations reached by different times may
    /// differ by rounding.
    /// </summary>
    private static void AssertClose(Matrix4x4 a, Matrix4x4 b, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(a[r, c] - b[r, c]) < 1e-4f, $"{what}: [{r},{c}] {a[r, c]} vs {b[r, c]}");
    }
}
