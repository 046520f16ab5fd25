using Blockwild.Engine;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// A piece's rendered sections, each with the ring of its last notes after it. <see cref="Arrange"/> strings some
/// of them into one play: the sections one after another, each tail laid over the start of the next and the last
/// tail over the first section, so that the play loops as smoothly as it flows. Kept at 16 bits: the pool lives
/// as long as the game does.
/// </summary>
internal sealed class SectionPool
{
    private readonly short[][] sections;
    private readonly int[] lengths;
    private readonly float scale;
    private readonly int perPlay;
    private readonly bool inOrder;
    private readonly int seed;

    public SectionPool(string name, float[][] rendered, int[] lengths, int perPlay, bool inOrder, int seed)
    {
        Name = name;
        this.lengths = lengths;
        this.perPlay = Math.Min(perPlay, rendered.Length);
        this.inOrder = inOrder;
        this.seed = seed;
        float peak = rendered.Max(s => s.Max(MathF.Abs));
        scale = peak > 0f ? peak / short.MaxValue : 1f;
        sections = rendered.Select(s => s.Select(v => (short)MathF.Round(v / scale)).ToArray()).ToArray();
    }

    public string Name { get; }

    public int Count => sections.Length;

    /// <summary>Which sections, in what order, play <paramref name="arrangement"/>: each at most once, never the same two as the pool's start.</summary>
    public int[] Order(int arrangement)
    {
        var order = Enumerable.Range(0, sections.Length).ToArray();
        if (inOrder) return order[..perPlay];
        var rng = new RandomSource(unchecked(seed * 31 + arrangement));
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order[..perPlay];
    }

    /// <summary>One play of the piece, a seamless loop of the sections <see cref="Order"/> gives.</summary>
    public SoundData Arrange(int arrangement)
    {
        var order = Order(arrangement);
        int total = order.Sum(s => lengths[s]);
        var play = new float[total];
        int at = 0;
        foreach (int s in order)
        {
            var samples = sections[s];
            for (int i = 0, j = at; i < samples.Length; i++, j++)
            {
                if (j == total) j = 0;
                play[j] += samples[i] * scale;
            }
            at += lengths[s];
        }
        Dsp.Normalise(play, 0.8f);
        return new SoundData(Name, Dsp.SampleRate, 1, play, loop: true);
    }
}
