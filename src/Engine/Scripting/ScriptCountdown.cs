namespace Blockwild.Engine;

/// <summary>Counts the frames a script command has spent against its <see cref="ScriptDuration"/>.</summary>
internal sealed class ScriptCountdown(ScriptDuration duration)
{
    // Float frame times summed over many frames drift; a hair of slack keeps 90 frames of 1/60 s at 1.5 s.
    private const double Slack = 1e-5;

    private double seconds;
    private int frames;

    public bool Expired => duration.InFrames ? frames >= duration.Frames : seconds >= duration.Seconds - Slack;

    /// <summary>How much of the duration has gone by, 0..1; a zero duration is over at once.</summary>
    public float Progress
    {
        get
        {
            if (Expired) return 1f;
            double part = duration.InFrames ? (double)frames / duration.Frames : seconds / duration.Seconds;
            return (float)Math.Clamp(part, 0, 1);
        }
    }

    /// <summary>Counts one frame of <paramref name="frameTime"/> unscaled seconds.</summary>
    public void Tick(float frameTime)
    {
        frames++;
        seconds += frameTime;
    }
}
