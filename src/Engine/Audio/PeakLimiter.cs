namespace Blockwild.Engine;

/// <summary>
/// Keeps every sample of a stereo stream under <see cref="Threshold"/> without clipping it: the signal is held back
/// by a few milliseconds, and the gain needed by any sample in that window is reached, by a smooth ramp, before the
/// sample comes out; afterwards the gain recovers over <see cref="ReleaseSeconds"/>. Loud moments are turned down
/// whole, so they stay clean.
/// </summary>
public sealed class PeakLimiter
{
    public const float Threshold = 0.891f; // −1 dBFS
    public const float ReleaseSeconds = 0.15f;
    public const float LookAheadSeconds = 0.003f;

    private readonly int window;
    private readonly float release;
    private readonly float[] delayed;
    private readonly double[] smoothed;
    private readonly long[] minFrame;
    private readonly float[] minValue;
    private int minHead;
    private int minCount;
    private long frame;
    private float held = 1f;
    private double sum;

    public PeakLimiter(int sampleRate)
    {
        window = Math.Max(2, (int)(LookAheadSeconds * sampleRate));
        release = 1f / (ReleaseSeconds * sampleRate);
        delayed = new float[2 * window];
        smoothed = new double[window];
        Array.Fill(smoothed, 1.0);
        sum = window;
        // The window of needs is one frame longer than the delay, so it covers the frame coming out.
        minFrame = new long[window + 1];
        minValue = new float[window + 1];
    }

    /// <summary>The sound comes out this many frames after it went in.</summary>
    public int LatencyFrames => window;

    /// <summary>The lowest gain applied so far: 1 when the limiter never had to act.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Frames that came out turned down.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Limits interleaved stereo <paramref name="stereo"/> in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Threshold ? Threshold / peak : 1f;

            // The least gain any frame of the window asks for, kept by a queue of rising minima.
            int slot = (int)(frame % window), span = minValue.Length;
            if (minCount > 0 && frame - minFrame[minHead] > window)
            {
                minHead = (minHead + 1) % span;
                minCount--;
            }
            while (minCount > 0 && minValue[(minHead + minCount - 1) % span] >= need) minCount--;
            minFrame[(minHead + minCount) % span] = frame;
            minValue[(minHead + minCount) % span] = need;
            minCount++;
            float least = minValue[minHead];

            // Falls at once to what the window needs, climbs back slowly; averaged over the window, it ramps.
            held = MathF.Min(least, held + release);
            sum += held - smoothed[slot];
            smoothed[slot] = held;
            float gain = (float)Math.Min(1.0, sum / window);

            float outL = delayed[2 * slot], outR = delayed[2 * slot + 1];
            delayed[2 * slot] = l;
            delayed[2 * slot + 1] = r;
            stereo[i] = Math.Clamp(outL * gain, -Threshold, Threshold);
            stereo[i + 1] = Math.Clamp(outR * gain, -Threshold, Threshold);
            if (gain < 0.9999f && (outL != 0f || outR != 0f))
            {
                LimitedFrames++;
                LowestGain = MathF.Min(LowestGain, gain);
            }
            frame++;
        }
    }
}
