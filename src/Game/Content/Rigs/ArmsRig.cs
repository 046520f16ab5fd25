using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Meshes;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content.Rigs;

/// <summary>
/// The first-person arms, in the camera's space (eye at the origin looking down +Z, Y up, X right), meant to be
/// drawn with the camera's world matrix and a near plane of 0.05 or less. Each arm is a sleeve and a fist; the
/// right fist carries the "grip" socket where the held item goes.
/// </summary>
internal static class ArmsRig
{
    public static readonly string[] PoseNames = ["idle", "strike", "spear_idle", "spear_strike", "walk", "spear_walk"];

    private const float ArmLength = 0.45f;
    private static readonly Color Sleeve = Palette.Hex(0x4a76b0);
    private static readonly Color Skin = Palette.Hex(0xe2b08a);

    public static RigData Build(TextureAtlas atlas)
    {
        var (rightArm, rightHand, rightPivot) = Arm(atlas, side: 1f);
        var (leftArm, leftHand, leftPivot) = Arm(atlas, side: -1f);
        RigPart[] parts =
        [
            new("arm_right", -1, rightPivot, rightArm),
            new("hand_right", 0, rightPivot + Reach(1f), rightHand),
            new("arm_left", -1, leftPivot, leftArm),
            new("hand_left", 2, leftPivot + Reach(-1f), leftHand),
        ];
        var grip = Matrix4x4.CreateFromQuaternion(Rotation.Euler(28f, 0, -12f)) * Matrix4x4.CreateTranslation(Vector3.Transform(new Vector3(0, 0, 0.05f), Tilt(1f)));
        return new RigData("arms", parts, Poses(parts), [new RigSocket("grip", 1, grip)]);
    }

    /// <summary>The arm reaches forward, tilted up and in towards the middle of the view.</summary>
    private static Quaternion Tilt(float side) => Rotation.Euler(-25f, -10f * side, 0);

    private static Vector3 Reach(float side) => Vector3.Transform(new Vector3(0, 0, ArmLength), Tilt(side));

    private static (MeshData Arm, MeshData Hand, Vector3 Pivot) Arm(TextureAtlas atlas, float side)
    {
        var pivot = new Vector3(0.38f * side, -0.44f, 0.15f);
        var tilt = Tilt(side);
        var arm = new MeshBuilder(atlas);
        arm.Box(Vector3.Transform(new Vector3(0, 0, ArmLength / 2f - 0.04f), tilt), new Vector3(0.12f, 0.12f, ArmLength + 0.08f), Surface.Tile("fur", Sleeve), tilt);
        arm.Box(Vector3.Transform(new Vector3(0, 0, ArmLength - 0.02f), tilt), new Vector3(0.13f, 0.13f, 0.04f), Surface.Tile("fur", Palette.Scale(Sleeve, 0.8f)), tilt);
        var hand = new MeshBuilder(atlas);
        hand.Box(Vector3.Transform(new Vector3(0, 0, 0.05f), tilt), new Vector3(0.11f, 0.12f, 0.11f), Surface.Tile("fur", Skin), tilt);
        hand.Box(Vector3.Transform(new Vector3(-0.05f * side, 0.02f, 0.07f), tilt), new Vector3(0.035f, 0.05f, 0.06f), Surface.Tile("fur", Palette.Scale(Skin, 0.92f)), tilt);
        string suffix = side > 0 ? "right" : "left";
        return (arm.Build("arm_" + suffix), hand.Build("hand_" + suffix), pivot);
    }

    private static RigPose[] Poses(RigPart[] parts)
    {
        var zero = Vector3.Zero;
        var spearHand = new Vector3(62f, -14f, 0);
        var spearArm = new Vector3(4f, 2f, 0);
        var spearShift = new Vector3(-0.04f, 0.04f, -0.08f);

        var idle = new PoseBuilder(parts);
        foreach (string arm in new[] { "arm_right", "arm_left" })
        {
            idle.Hold(arm, zero, zero, 0f, 1f);
            idle.Key(arm, 0.5f, new Vector3(-2f, 0, 0), new Vector3(0, 0.008f, 0));
        }

        // The wrist does most of a chop: cock the tool back, then snap it forward and down past the aim point.
        var strike = new PoseBuilder(parts)
            .Key("arm_right", 0f, zero)
            .Key("arm_right", 0.28f, new Vector3(-10f, 3f, 0), new Vector3(0, 0.01f, -0.03f))
            .Key("arm_right", 0.52f, new Vector3(18f, -6f, 0), new Vector3(-0.04f, -0.02f, 0.06f))
            .Key("arm_right", 1f, zero)
            .Key("hand_right", 0f, zero)
            .Key("hand_right", 0.28f, new Vector3(-24f, 0, 0))
            .Key("hand_right", 0.52f, new Vector3(48f, 0, 0))
            .Key("hand_right", 1f, zero);

        var spearIdle = new PoseBuilder(parts)
            .Hold("hand_right", spearHand, zero, 0f, 1f)
            .Hold("arm_right", spearArm, spearShift, 0f, 1f)
            .Key("arm_right", 0.5f, spearArm, spearShift + new Vector3(0, 0.008f, 0))
            .Hold("arm_left", zero, zero, 0f, 1f);

        var spearStrike = new PoseBuilder(parts)
            .Hold("hand_right", spearHand, zero, 0f, 1f)
            .Key("arm_right", 0f, spearArm, spearShift)
            .Key("arm_right", 0.25f, spearArm + new Vector3(-4f, 0, 0), spearShift + new Vector3(0, 0.01f, -0.08f))
            .Key("arm_right", 0.5f, spearArm + new Vector3(2f, -4f, 0), spearShift + new Vector3(-0.03f, 0, 0.3f))
            .Key("arm_right", 1f, spearArm, spearShift);

        var walk = Walk(parts, zero, zero);
        var spearWalk = Walk(parts, spearArm, spearShift).Hold("hand_right", spearHand, zero, 0f, 1f);

        return
        [
            idle.Build("idle", loops: true, seconds: 3f),
            strike.Build("strike", loops: false, seconds: 0.45f),
            spearIdle.Build("spear_idle", loops: true, seconds: 3f),
            spearStrike.Build("spear_strike", loops: false, seconds: 0.45f),
            walk.Build("walk", loops: true, seconds: 0.8f),
            spearWalk.Build("spear_walk", loops: true, seconds: 0.8f),
        ];
    }

    /// <summary>One walking cycle is two steps: each arm dips twice and sways, the left half a step behind the right.</summary>
    private static PoseBuilder Walk(RigPart[] parts, Vector3 rightAngles, Vector3 rightShift)
    {
        var walk = new PoseBuilder(parts);
        foreach (var (arm, angles, shift, sway) in new[] { ("arm_right", rightAngles, rightShift, 1f), ("arm_left", Vector3.Zero, Vector3.Zero, -1f) })
        {
            walk.Hold(arm, angles, shift, 0f, 0.5f, 1f);
            walk.Key(arm, 0.25f, angles, shift + new Vector3(0.012f * sway, -0.028f, 0));
            walk.Key(arm, 0.75f, angles, shift + new Vector3(-0.012f * sway, -0.028f, 0));
        }
        return walk;
    }
}
