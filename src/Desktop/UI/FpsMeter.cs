using System.Diagnostics;

namespace Blockwild.Desktop.UI;

/// <summary>
/// Frames a second and what a frame costs, averaged over the last half second so the figures stay readable:
/// the whole frame, the game's share of it (input and the runtime's step), and the world's draw calls.
/// </summary>
public sealed class FpsMeter
{
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(0.5);

    private long windowStart = Stopwatch.GetTimestamp();
    private long lastFrameAt;
    private int frames;
    private double frameMs;
    private double gameMs;
    private long stepStartedAt;

    public double FramesPerSecond { get; private set; }
    public double FrameMilliseconds { get; private set; }
    public double GameMilliseconds { get; private set; }
    public int DrawCalls { get; private set; }

    public void GameStepStarting() => stepStartedAt = Stopwatch.GetTimestamp();

    public void GameStepEnded() => gameMs += Stopwatch.GetElapsedTime(stepStartedAt).TotalMilliseconds;

    public void FrameDrawn(int drawCalls)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastFrameAt != 0) frameMs += Stopwatch.GetElapsedTime(lastFrameAt, now).TotalMilliseconds;
        lastFrameAt = now;
        frames++;
        DrawCalls = drawCalls;
        var passed = Stopwatch.GetElapsedTime(windowStart, now);
        if (passed < Window) return;
        FramesPerSecond = frames / passed.TotalSeconds;
        FrameMilliseconds = frameMs / frames;
        GameMilliseconds = gameMs / frames;
        frames = 0;
        frameMs = gameMs = 0;
        windowStart = now;
    }
}
