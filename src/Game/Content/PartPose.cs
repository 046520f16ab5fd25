using System.Numerics;

namespace Blockwild.Game.Content;

/// <summary>
/// Where a rig part sits in a pose, relative to its rest place: a rotation about the part's pivot and an
/// offset of the pivot, both in the parent part's space (the rig's space for a root part).
/// </summary>
public readonly record struct PartPose(Quaternion Rotation, Vector3 Offset)
{
    public static PartPose Rest => new(Quaternion.Identity, Vector3.Zero);

    public static PartPose Lerp(PartPose a, PartPose b, float t) =>
        new(Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Offset, b.Offset, t));
}
