using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// Collects what hosts report about fingers between frames and turns it into one list of touches per
/// frame, in the order the fingers went down. A finger that goes down and up before a frame is read
/// still shows as Began on one frame and Ended on the next, so that a quick tap is never lost.
/// </summary>
internal sealed class TouchTracker
{
    private readonly List<LiveTouch> live = new();
    private readonly List<Touch> current = new();
    private readonly HashSet<int> seen = new();

    public IReadOnlyList<Touch> Current => current;

    public void Begin(int fingerId, Vector2 position)
    {
        var t = Find(fingerId);
        if (t is not null)
        {
            // A repeated report of a finger already down is a move, not a second press.
            t.Position = position;
            return;
        }
        live.Add(new LiveTouch(fingerId, position));
    }

    public void Move(int fingerId, Vector2 position)
    {
        var t = Find(fingerId);
        if (t is not null) t.Position = position;
    }

    public void End(int fingerId, bool canceled)
    {
        var t = Find(fingerId);
        if (t is not null) t.Ending = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
    }

    /// <summary>Reports the whole set of fingers now down: new ones begin, missing ones end, the rest move.</summary>
    public void SetAll(IEnumerable<(int fingerId, Vector2 position)> fingers)
    {
        seen.Clear();
        foreach (var (id, position) in fingers)
        {
            if (seen.Add(id)) Begin(id, position);
        }
        foreach (var t in live)
        {
            if (t.Ending is null && !t.EndReported && !seen.Contains(t.FingerId)) t.Ending = TouchPhase.Ended;
        }
    }

    /// <summary>Builds this frame's list; called once at the start of each frame.</summary>
    public void Snapshot()
    {
        current.Clear();
        live.RemoveAll(static t => t.EndReported);
        foreach (var t in live)
        {
            TouchPhase phase;
            if (!t.BeganReported)
            {
                t.BeganReported = true;
                phase = TouchPhase.Began;
            }
            else if (t.Ending is { } ending)
            {
                t.EndReported = true;
                phase = ending;
            }
            else
            {
                phase = t.Position == t.LastReported ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            var delta = phase == TouchPhase.Began ? Vector2.Zero : t.Position - t.LastReported;
            t.LastReported = t.Position;
            current.Add(new Touch(t.FingerId, t.Position, delta, phase));
        }
    }

    /// <summary>The touch of this finger that has not been lifted yet.</summary>
    private LiveTouch? Find(int fingerId)
    {
        foreach (var t in live)
        {
            if (t.FingerId == fingerId && t.Ending is null && !t.EndReported) return t;
        }
        return null;
    }

    private sealed class LiveTouch(int fingerId, Vector2 position)
    {
        public int FingerId { get; } = fingerId;
        public Vector2 Position { get; set; } = position;
        public Vector2 LastReported { get; set; } = position;
        public bool BeganReported { get; set; }
        public TouchPhase? Ending { get; set; }
        public bool EndReported { get; set; }
    }
}
