namespace Blockwild.Engine;

/// <summary>What a timed sequence yields to pause itself.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame, whatever the time scale.</summary>
    public static Wait NextFrame { get; } = new FrameWait();

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class FrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
