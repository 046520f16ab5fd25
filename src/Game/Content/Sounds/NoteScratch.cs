namespace Blockwild.Game.Content.Sounds;

/// <summary>One note at a time is rendered here and mixed in; reusing it spares a large allocation per note.</summary>
internal sealed class NoteScratch
{
    private float[] buffer = new float[Dsp.Samples(8f)];

    public Span<float> Take(float seconds)
    {
        int n = Dsp.Samples(seconds);
        if (n > buffer.Length) buffer = new float[n];
        var span = buffer.AsSpan(0, n);
        span.Clear();
        return span;
    }
}
