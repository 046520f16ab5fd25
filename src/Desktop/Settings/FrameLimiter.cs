using System.Diagnostics;

namespace Blockwild.Desktop.Settings;

/// <summary>Holds each frame back until the frame-rate cap's share of a second has passed since the last one.</summary>
public sealed class FrameLimiter
{
    private long lastFrameAt = Stopwatch.GetTimestamp();

    /// <summary>Frames a second at most; 0 is no cap.</summary>
    public int Cap { get; set; }

    public void WaitForNextFrame()
    {
        if (Cap > 0)
        {
            var frame = TimeSpan.FromSeconds(1.0 / Cap);
            // Sleep for most of the wait and spin for the last stretch, as sleeps overshoot by a millisecond or so.
            while (Stopwatch.GetElapsedTime(lastFrameAt) is var passed && passed < frame)
            {
                var left = frame - passed;
                if (left > TimeSpan.FromMilliseconds(2)) Thread.Sleep(left - TimeSpan.FromMilliseconds(1));
                else Thread.SpinWait(64);
            }
        }
        lastFrameAt = Stopwatch.GetTimestamp();
    }
}
