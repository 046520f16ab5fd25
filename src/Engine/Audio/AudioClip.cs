namespace Blockwild.Engine;

/// <summary>
/// A sound held in memory as interleaved 16-bit PCM, mono or stereo. Clips are immutable, so one clip
/// can be shared by every source that plays it and an output may cache whatever it builds from it.
/// </summary>
public sealed class AudioClip
{
    private const int MaxSampleRate = 384_000;
    private readonly short[] samples;

    public AudioClip(string name, ReadOnlySpan<short> samples, int channels, int sampleRate)
        : this(name, samples.ToArray(), channels, sampleRate)
    {
    }

    private AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Check(name, samples.Length, channels, sampleRate);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>A clip from float samples in -1..1; values outside are clipped, and non-numbers become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        Check(name, samples.Length, channels, sampleRate);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        this.samples = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            this.samples[i] = (short)MathF.Round(s * short.MaxValue);
        }
    }

    /// <summary>
    /// A clip over <paramref name="samples"/> itself rather than a copy, for long sounds made once (minutes of
    /// music); whoever hands the array over must not change it afterwards.
    /// </summary>
    public static AudioClip Wrapping(string name, short[] samples, int channels, int sampleRate) => new(name, samples, channels, sampleRate);

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Interleaved samples, left channel first for stereo.</summary>
    public ReadOnlyMemory<short> Samples => samples;

    /// <summary>The samples as little-endian 16-bit bytes, the layout sound devices take.</summary>
    public byte[] ToPcm16Bytes()
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            bytes[2 * i] = (byte)samples[i];
            bytes[2 * i + 1] = (byte)(samples[i] >> 8);
        }
        return bytes;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static void Check(string name, int sampleCount, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (sampleRate is <= 0 or > MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        if (sampleCount % channels != 0) throw new ArgumentException($"{sampleCount} samples do not split into {channels} channels.", nameof(sampleCount));
    }
}
