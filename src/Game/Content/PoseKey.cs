namespace Blockwild.Game.Content;

/// <summary>One key of a part's track: the part's <see cref="PartPose"/> at normalized time <see cref="Time"/> (0..1).</summary>
public readonly record struct PoseKey(float Time, PartPose Pose);
