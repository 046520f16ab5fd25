namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// One cycle of a waveform, built from a few harmonics so it stays free of harsh aliasing, read by a phase that
/// steps through it: far cheaper than summing sines per sample for the long music tracks.
/// </summary>
internal sealed class Wavetable
{
    public const int Length = 2048;
    private readonly float[] table = new float[Length + 1];

    /// <summary>Harmonic amplitudes: entry k is the weight of harmonic k + 1.</summary>
    public Wavetable(params float[] harmonics)
    {
        for (int i = 0; i <= Length; i++)
        {
            double phase = 2 * Math.PI * i / Length, sum = 0;
            for (int k = 0; k < harmonics.Length; k++) sum += harmonics[k] * Math.Sin((k + 1) * phase);
            table[i] = (float)sum;
        }
        float peak = table.Max(MathF.Abs);
        for (int i = 0; i <= Length; i++) table[i] /= peak;
    }

    public static readonly Wavetable Sine = new(1f);
    public static readonly Wavetable Soft = new(1f, 0.5f, 0.22f, 0.1f, 0.05f);
    public static readonly Wavetable Pluck = new(1f, 0f, 0.3f, 0f, 0.12f, 0f, 0.05f);
    public static readonly Wavetable Bell = new(1f, 0.35f, 0f, 0.12f, 0f, 0f, 0.04f);
    public static readonly Wavetable Saw = SawWith(24);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Wavetable> Saws = new();

    /// <summary>A sawtooth with only the harmonics that stay under the Nyquist limit at <paramref name="highestHz"/>, so a high voice does not alias.</summary>
    public static Wavetable SawBelow(float highestHz, int sampleRate)
    {
        int harmonics = Math.Clamp((int)(sampleRate * 0.45f / MathF.Max(highestHz, 1f)), 1, 24);
        return Saws.GetOrAdd(harmonics, SawWith);
    }

    private static Wavetable SawWith(int harmonics) => new(Enumerable.Range(1, harmonics).Select(k => 1f / k).ToArray());

    /// <summary>The samples of one cycle plus the first repeated at the end, for oscillators that index it directly.</summary>
    public ReadOnlySpan<float> Samples => table;

    /// <summary>The wave at <paramref name="phase"/> in cycles (any real number).</summary>
    public float At(double phase)
    {
        double f = (phase - Math.Floor(phase)) * Length;
        int i = (int)f;
        float t = (float)(f - i);
        return table[i] + (table[i + 1] - table[i]) * t;
    }
}
