using System.Collections;

namespace Blockwild.Engine;

/// <summary>A running timed sequence: an iterator that yields <see cref="Wait"/>s (or nested iterators).</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    internal float ResumeAt { get; set; }
    internal int ResumeFrame { get; set; }
    internal Func<bool>? Condition { get; set; }
}
