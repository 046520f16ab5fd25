namespace Blockwild.Engine;

/// <summary>
/// One state of a rig: the pose the renderer shows and how long one pass of it takes.
/// A non-looping state leaves for <see cref="ExitTo"/> (the table's default state when null)
/// once it has played through, unless <see cref="HoldsLastPose"/> keeps it on its last pose; such a
/// state is final for transitions from any state and is left only by its own.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, string pose, float length, bool loop, bool holdsLastPose, string? exitTo)
    {
        Name = name;
        Pose = pose;
        Length = length;
        Loop = loop;
        HoldsLastPose = holdsLastPose;
        ExitTo = exitTo;
    }

    public string Name { get; }
    public string Pose { get; }
    /// <summary>Seconds of scaled time for one pass of the pose.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public bool HoldsLastPose { get; }
    public string? ExitTo { get; }
}
