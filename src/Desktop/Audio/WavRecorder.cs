namespace Blockwild.Desktop.Audio;

/// <summary>
/// Writes the mix to a 16-bit stereo WAV file as it is played; the header's lengths are filled in when it is
/// closed, so a file cut short by a crash still holds its sound up to the last block.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly int sampleRate;
    private byte[] bytes = new byte[8192];
    private long dataBytes;

    public WavRecorder(string path, int sampleRate)
    {
        this.sampleRate = sampleRate;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public double Seconds => dataBytes / 4.0 / sampleRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (bytes.Length < 2 * stereo.Length) bytes = new byte[2 * stereo.Length];
        for (int i = 0; i < stereo.Length; i++)
        {
            short s = (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        file.Write(bytes, 0, 2 * stereo.Length);
        dataBytes += 2 * stereo.Length;
    }

    public void Dispose()
    {
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        using var header = new BinaryWriter(file, System.Text.Encoding.ASCII, leaveOpen: true);
        long riff = Math.Min(uint.MaxValue, HeaderBytes - 8 + dataBytes);
        header.Write("RIFF"u8);
        header.Write((uint)riff);
        header.Write("WAVEfmt "u8);
        header.Write(16);
        header.Write((short)1);
        header.Write((short)2);
        header.Write(sampleRate);
        header.Write(sampleRate * 4);
        header.Write((short)4);
        header.Write((short)16);
        header.Write("data"u8);
        header.Write((uint)Math.Min(uint.MaxValue, dataBytes));
        file.Seek(0, SeekOrigin.End);
    }
}
