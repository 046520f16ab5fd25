namespace Blockwild.Engine;

/// <summary>
/// Plays into a <see cref="SoundMixer"/> and mixes by the game's own clock instead of a device's: every frame
/// renders that frame's length of sound and hands it to <see cref="Rendered"/>. Headless runs use it to hear
/// exactly what a player would, and a run without a sound card to write its sound to a file.
/// </summary>
public sealed class FrameClockedMix : MixingOutput
{
    private float[] block = new float[4096];
    private double owed;

    public FrameClockedMix(SoundMixer mixer)
        : base(mixer)
    {
    }

    /// <summary>A stretch of mixed sound, interleaved stereo.</summary>
    public delegate void BlockRendered(ReadOnlySpan<float> stereo);

    public event BlockRendered? Rendered;

    public override void Update(float seconds)
    {
        owed += Math.Max(0f, seconds) * Mixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames == 0) return;
        if (block.Length < 2 * frames) block = new float[2 * frames];
        var span = block.AsSpan(0, 2 * frames);
        Mixer.Render(span);
        Rendered?.Invoke(span);
    }
}
