using System.Diagnostics;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// Holds each frame back until the frame-rate cap's share of a second has passed since the last one. By default the cap
/// follows the display: its refresh rate, or 60 where the rate is not known (a virtual screen). The title and the menus
/// never draw more than 60 frames a second, whatever the cap.
/// </summary>
public sealed class FrameLimiter
{
    /// <summary>The value of <see cref="Cap"/> that follows the display's refresh rate.</summary>
    public const int FollowDisplay = -1;

    /// <summary>The cap where the display's rate is not known, and the most the menus draw.</summary>
    public const int StandardRate = 60;

    // With vsync holding, the display paces the frames; the cap stays a little above it so the two never take turns.
    private const float AboveVSync = 1.05f;

    private long lastFrameAt = Stopwatch.GetTimestamp();

    /// <summary>Frames a second at most; 0 is no cap, <see cref="FollowDisplay"/> the display's rate.</summary>
    public int Cap { get; set; } = FollowDisplay;

    /// <summary>The display's refresh rate; 0 while it is not known.</summary>
    public int DisplayRate { get; set; }

    /// <summary>Whether the frames are paced by vsync, so a cap at the display's rate is only a backstop.</summary>
    public bool VSync { get; set; }

    /// <summary>True while the title or a menu shows.</summary>
    public Func<bool> InMenus { get; set; } = static () => false;

    /// <summary>The frames a second this frame may take at most; 0 is no cap.</summary>
    public float CurrentCap
    {
        get
        {
            float cap = Cap switch
            {
                FollowDisplay when DisplayRate > 0 => VSync ? DisplayRate * AboveVSync : DisplayRate,
                FollowDisplay => StandardRate,
                _ => Math.Max(Cap, 0),
            };
            if (InMenus()) cap = cap == 0f ? StandardRate : MathF.Min(cap, StandardRate);
            return cap;
        }
    }

    public void WaitForNextFrame()
    {
        float cap = CurrentCap;
        if (cap > 0f)
        {
            var frame = TimeSpan.FromSeconds(1.0 / cap);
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
