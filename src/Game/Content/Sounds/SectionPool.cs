using System.Runtime.CompilerServices;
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
    private const float PlayPeak = 0.7f;

    private readonly short[][] sections;
    private readonly int[] lengths;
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
        // One scale for all, so the sections keep their loudness against each other; where a tail rings over the
        // next section's start the two add up, so the loudest section peaks at the play's level of 0.7.
        float peak = rendered.Max(s => s.Max(MathF.Abs));
        float scale = peak > 0f ? PlayPeak * short.MaxValue / peak : 1f;
        sections = rendered.Select(s => s.Select(v => (short)MathF.Round(v * scale)).ToArray()).ToArray();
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

    /// <summary>One play of the piece as 16-bit samples at <see cref="Dsp.SampleRate"/>, a seamless loop of the sections <see cref="Order"/> gives.</summary>
    /// <remarks>
    /// Added straight into 16 bits in one pass, the sections already at the play's level: a new world's play is
    /// strung while its scene loads.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public short[] Arrange(int arrangement)
    {
        var order = Order(arrangement);
        int total = order.Sum(s => lengths[s]);
        var play = new short[total];
        int at = 0;
        foreach (int s in order)
        {
            var samples = sections[s];
            // The section, then the part of its tail that wraps round to the play's start.
            int straight = Math.Min(samples.Length, total - at);
            Mix(play.AsSpan(at, straight), samples.AsSpan(0, straight));
            Mix(play.AsSpan(0, samples.Length - straight), samples.AsSpan(straight));
            at += lengths[s];
        }
        return play;
    }

    private static void Mix(Span<short> into, ReadOnlySpan<short> section)
    {
        for (int i = 0; i < into.Length; i++) into[i] = (short)Math.Clamp(into[i] + section[i], -short.MaxValue, short.MaxValue);
    }

    /// <summary>The same play as a sound of samples in −1..1.</summary>
    public SoundData ArrangeSound(int arrangement)
    {
        var play = Arrange(arrangement);
        return new SoundData(Name, Dsp.SampleRate, 1, [.. play.Select(v => v / (float)short.MaxValue)], loop: true);
    }
}
