/*
 * Steps iterators through their waits, using each sequence's stack of frames to run nested
 * iterators to their end before their parent goes on. Start advances a sequence at once, and Tick
 * later advances those whose frame, time and condition all allow it. Stopping only clears
 * IsRunning; Tick drops stopped sequences after its loop, so routines may start and stop others
 * while it runs.
 */
using System.Collections;

namespace Blockwild.Engine;

/// <summary>Runs the timed sequences of every component, once per frame after the frame steps.</summary>
public sealed class SequenceRunner
{
    private readonly Runtime runtime;
    private readonly List<Sequence> running = new();

    internal SequenceRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// Counted by flag, because stopped sequences stay in the list until Tick sweeps them.
    /// </summary>
    public int Count => running.Count(s => s.IsRunning);

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (owner.SceneObject.IsDestroyed)
        {
            // The caller gets a sequence that has already ended, and no step of its routine is
            // run.
            sequence.IsRunning = false;
            return sequence;
        }
        // Listed before its first step, so a StopAll called from inside the routine finds it.
        running.Add(sequence);
        // Like a plain call, a sequence runs up to its first wait at once.
        Advance(sequence);
        return sequence;
    }

    internal void Stop(Sequence? sequence)
    {
        if (sequence is not null) sequence.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
        {
            if (s.Owner == owner) s.IsRunning = false;
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var s in running)
        {
            if (s.Owner.SceneObject == obj) s.IsRunning = false;
        }
    }

    internal void Tick()
    {
        // Sequences started during this loop lie beyond the count; Start has already run their
        // first step.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsRunning || !IsDue(s)) continue;
            Advance(s);
        }
        running.RemoveAll(s => !s.IsRunning);
    }

    private bool IsDue(Sequence s)
    {
        if (s.ResumeFrame > runtime.Time.FrameCount) return false;
        if (s.ResumeAt > runtime.Time.GameTime) return false;
        // The condition is evaluated only once the frame and time tests pass.
        return s.Condition is null || s.Condition();
    }

    private void Advance(Sequence s)
    {
        // Each kind of wait sets only its own fields, so a condition left over would hold up a
        // later timed wait.
        s.Condition = null;
        s.ResumeAt = 0f;
        s.ResumeFrame = 0;
        while (s.IsRunning)
        {
            if (s.Owner.SceneObject.IsDestroyed)
            {
                s.IsRunning = false;
                return;
            }
            var top = s.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Lifecycle.ReportException(s.Owner, "sequence", e);
                // An exception in a nested iterator ends the whole sequence; its parents are not
                // resumed.
                s.IsRunning = false;
                return;
            }
            if (!more)
            {
                // A finished nested iterator hands control back to its parent in the same frame.
                s.Frames.Pop();
                if (s.Frames.Count == 0)
                {
                    s.IsRunning = false;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    s.Frames.Push(nested);
                    continue;
                case Wait.SecondsWait w:
                    s.ResumeAt = runtime.Time.GameTime + w.Duration;
                    // A 2 second wait begun at time 10 in frame 300 ends at the first Tick with
                    // time 12 or more. The frame floor makes a zero wait last until frame 301.
                    s.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                case Wait.ConditionWait c:
                    s.Condition = c.Condition;
                    s.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
                default:
                    // Any other yielded value, null included, waits for the next frame.
                    s.ResumeFrame = runtime.Time.FrameCount + 1;
                    return;
            }
        }
    }
}
