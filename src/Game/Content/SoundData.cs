namespace Blockwild.Game.Content;

/// <summary>
/// A sound as PCM samples in −1..1, interleaved when there is more than one channel.
/// <see cref="Loop"/> marks clips made to repeat seamlessly (the music).
/// </summary>
public sealed class SoundData
{
    public SoundData(string name, int sampleRate, int channels, float[] samples, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Sound '{name}' has {samples.Length} samples, not whole frames of {channels} channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Loop = loop;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }
    public bool Loop { get; }

    public int FrameCount => Samples.Length / Channels;
    public double DurationSeconds => (double)FrameCount / SampleRate;

    /// <summary>Signed 16-bit little-endian PCM, the layout sound APIs take as a byte buffer.</summary>
    public byte[] ToPcm16Bytes()
    {
        var bytes = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            short value = (short)MathF.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)value;
            bytes[2 * i + 1] = (byte)(value >> 8);
        }
        return bytes;
    }
}
