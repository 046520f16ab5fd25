using System.Runtime.CompilerServices;
using Blockwild.Engine;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// The two background loops. Every note is rendered on its own (envelope and filter included) and mixed into a
/// circular buffer, so the tails of the last bar ring on into the first: the loop point is as smooth as any
/// other moment. The echo and the final low-pass run round the circle too.
/// </summary>
internal sealed class MusicComposer
{
    public static readonly string[] Names = ["music_evening", "music_morning"];

    private readonly int seed;

    /// <summary>One note at a time is rendered here and mixed in; reusing it spares a large allocation per note.</summary>
    private sealed class Scratch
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

    public MusicComposer(int seed)
    {
        this.seed = seed;
    }

    public SoundData Build(string name)
    {
        var track = name switch
        {
            "music_evening" => Evening(),
            "music_morning" => Morning(),
            _ => throw new ArgumentException($"No music named '{name}'."),
        };
        // Each layer has its own random stream, so rendering them side by side gives the same bytes as one by one.
        int length = Dsp.Samples(track.Seconds);
        var layers = new float[track.Layers.Length][];
        Parallel.For(0, layers.Length, i =>
        {
            var layer = new float[length];
            track.Layers[i].Render(layer, new Scratch(), ContentSeed.Random(seed, $"music:{name}:{track.Layers[i].Name}"));
            layers[i] = layer;
        });
        var mix = layers[0];
        foreach (var layer in layers.Skip(1))
            for (int i = 0; i < length; i++) mix[i] += layer[i];
        Echo(mix, Dsp.Samples(track.EchoSeconds), track.EchoFeedback);
        CircularLowPass(mix, track.LowPassHz);
        Dsp.Normalise(mix, 0.8f);
        return new SoundData(name, Dsp.SampleRate, 1, mix, loop: true);
    }

    private sealed record Chord(int Bass, int[] Notes);

    private delegate void LayerRenderer(float[] loop, Scratch scratch, RandomSource rng);

    private sealed record Track(float Seconds, (string Name, LayerRenderer Render)[] Layers, float EchoSeconds, float EchoFeedback, float LowPassHz);

    /// <summary>A calm minor loop at 60 beats a minute: slow pads, a low bass and a bell melody with a long echo.</summary>
    private static Track Evening()
    {
        const float beat = 1f;
        Chord[] chords =
        [
            new(45, [57, 60, 64]), new(41, [57, 60, 65]), new(48, [55, 60, 64]), new(43, [55, 59, 62]),
            new(45, [57, 60, 64]), new(50, [57, 62, 65]), new(41, [57, 60, 65]), new(40, [56, 59, 64]),
        ];
        int[] scale = [64, 65, 67, 69, 71, 72, 74, 76, 77, 79, 81];
        return new Track(chords.Length * 4 * beat,
        [
            ("pads", (loop, scratch, rng) =>
            {
                for (int bar = 0; bar < chords.Length; bar++)
                    foreach (int note in chords[bar].Notes) AddWrapped(loop, Pad(scratch, note, 4 * beat, 1.4f, 1.9f, rng), bar * 4 * beat, 0.11f);
            }),
            ("bass", (loop, scratch, _) =>
            {
                for (int bar = 0; bar < chords.Length; bar++) AddWrapped(loop, Bass(scratch, chords[bar].Bass, 4 * beat), bar * 4 * beat, 0.2f);
            }),
            ("melody", (loop, scratch, rng) => Melody(loop, scratch, chords, scale, beat, rng, Wavetable.Bell, 0.16f, rests: 0.3f)),
        ], EchoSeconds: 0.75f, EchoFeedback: 0.33f, LowPassHz: 3200f);
    }

    /// <summary>A brighter major loop at 90 beats a minute: a plucked arpeggio in eighths over light pads and a sparse tune.</summary>
    private static Track Morning()
    {
        const float beat = 60f / 90f;
        Chord[] chords =
        [
            new(48, [60, 64, 67]), new(43, [59, 62, 67]), new(45, [60, 64, 69]), new(41, [60, 65, 69]),
            new(48, [60, 64, 67]), new(41, [60, 65, 69]), new(50, [62, 65, 69]), new(43, [59, 62, 67]),
            new(45, [60, 64, 69]), new(41, [60, 65, 69]), new(43, [59, 62, 67]), new(43, [62, 65, 67]),
        ];
        int[] pattern = [0, 1, 2, 3, 2, 1, 0, 1];
        int[] scale = [72, 74, 76, 79, 81, 84, 86, 88];
        return new Track(chords.Length * 4 * beat,
        [
            ("pads", (loop, scratch, rng) =>
            {
                for (int bar = 0; bar < chords.Length; bar++)
                    foreach (int note in chords[bar].Notes) AddWrapped(loop, Pad(scratch, note, 4 * beat, 0.8f, 1.2f, rng), bar * 4 * beat, 0.06f);
            }),
            ("bass", (loop, scratch, _) =>
            {
                for (int bar = 0; bar < chords.Length; bar++)
                {
                    AddWrapped(loop, Bass(scratch, chords[bar].Bass, 2 * beat), bar * 4 * beat, 0.17f);
                    AddWrapped(loop, Bass(scratch, chords[bar].Bass + 12, 2 * beat), (bar * 4 + 2) * beat, 0.12f);
                }
            }),
            ("arpeggio", (loop, scratch, rng) =>
            {
                for (int bar = 0; bar < chords.Length; bar++)
                {
                    int[] tones = [.. chords[bar].Notes, chords[bar].Notes[0] + 12];
                    for (int i = 0; i < 8; i++)
                        AddWrapped(loop, Arp(scratch, tones[pattern[i]] + 12, rng), (bar * 4 + i / 2f) * beat, 0.13f * (i % 2 == 0 ? 1f : 0.75f));
                }
            }),
            ("melody", (loop, scratch, rng) => Melody(loop, scratch, chords, scale, beat, rng, Wavetable.Soft, 0.1f, rests: 0.5f)),
        ], EchoSeconds: beat * 0.75f, EchoFeedback: 0.25f, LowPassHz: 4200f);
    }

    /// <summary>
    /// A tune that walks the scale a step or two at a time, starting each bar on a chord tone; some beats rest and
    /// long notes close each four-bar phrase.
    /// </summary>
    private static void Melody(float[] loop, Scratch scratch, Chord[] chords, int[] scale, float beat, RandomSource rng, Wavetable wave, float gain, float rests)
    {
        int position = scale.Length / 2;
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            bool cadence = bar % 4 == 3;
            float[] rhythm = cadence ? [0f, 2f] : rng.Chance(2) ? [0f, 1f, 2f, 3f] : [0f, 1.5f, 2f, 3f];
            for (int k = 0; k < rhythm.Length; k++)
            {
                if (k > 0 && rng.Value < rests) continue;
                if (k == 0)
                {
                    var candidates = Enumerable.Range(0, scale.Length).Where(i => chord.Notes.Any(n => (scale[i] - n) % 12 == 0)).ToArray();
                    position = candidates.OrderBy(i => Math.Abs(i - position)).First();
                }
                else
                {
                    position = Math.Clamp(position + rng.Range(-2, 3), 0, scale.Length - 1);
                }
                float length = (k + 1 < rhythm.Length ? rhythm[k + 1] : 4f) - rhythm[k];
                AddWrapped(loop, Lead(scratch, wave, scale[position], length * beat, rng), bar * 4 * beat + rhythm[k] * beat, gain);
            }
        }
    }

    private static Span<float> Pad(Scratch scratch, int note, float seconds, float attack, float release, RandomSource rng)
    {
        var x = scratch.Take(seconds + release);
        float f = Dsp.MidiToHz(note);
        Func<float, float> envelope = t => Dsp.Swell(t, attack, seconds - attack, release) / 3f;
        foreach (float detune in new[] { 1f, 1.0035f, 0.9965f })
            Dsp.Tone(x, Wavetable.Soft, _ => f * detune, envelope, 1f, rng.Value);
        Dsp.LowPass(x, 1100f);
        Dsp.LowPass(x, 1400f);
        return x;
    }

    private static Span<float> Bass(Scratch scratch, int note, float seconds)
    {
        const float release = 0.5f;
        var x = scratch.Take(seconds + release);
        float f = Dsp.MidiToHz(note);
        Func<float, float> envelope = t => Dsp.Swell(t, 0.08f, seconds - 0.08f, release);
        Dsp.Tone(x, Wavetable.Sine, _ => f, envelope);
        Dsp.Tone(x, Wavetable.Soft, _ => 2f * f, envelope, 0.25f);
        Dsp.LowPass(x, 600f);
        return x;
    }

    private static Span<float> Lead(Scratch scratch, Wavetable wave, int note, float seconds, RandomSource rng)
    {
        float decay = MathF.Min(1.4f, 0.45f * seconds + 0.3f);
        var x = scratch.Take(seconds + 1.2f);
        float f = Dsp.MidiToHz(note), vibrato = rng.Range(4.5f, 5.5f);
        Dsp.Tone(x, wave,
            t => f * (1f + 0.003f * MathF.Sin(MathF.Tau * vibrato * t) * MathF.Min(1f, t * 2f)),
            t => Dsp.Pluck(t, 0.02f, decay) * (t > seconds ? Dsp.Swell(t - seconds, 0f, 0f, 1.2f) : 1f));
        Dsp.LowPass(x, 2600f);
        return x;
    }

    private static Span<float> Arp(Scratch scratch, int note, RandomSource rng)
    {
        var x = scratch.Take(0.9f);
        float f = Dsp.MidiToHz(note) * (1f + rng.Range(-0.001f, 0.001f));
        Dsp.Tone(x, Wavetable.Pluck, _ => f, t => Dsp.Pluck(t, 0.006f, 0.22f) * Dsp.Swell(t, 0f, 0.7f, 0.2f));
        Dsp.LowPass(x, 2400f);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddWrapped(float[] loop, ReadOnlySpan<float> voice, float startSeconds, float gain)
    {
        int j = Dsp.Samples(startSeconds) % loop.Length;
        for (int i = 0; i < voice.Length; i++)
        {
            loop[j] += voice[i] * gain;
            if (++j == loop.Length) j = 0;
        }
    }

    /// <summary>A feedback echo round the loop; two passes settle the echoes that cross the loop point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(float[] loop, int delay, float feedback)
    {
        var dry = (float[])loop.Clone();
        var wet = new float[loop.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0, j = loop.Length - delay; i < loop.Length; i++)
            {
                wet[i] = dry[j] * 0.5f + wet[j] * feedback;
                if (++j == loop.Length) j = 0;
            }
        }
        for (int i = 0; i < loop.Length; i++) loop[i] = dry[i] + wet[i] * 0.6f;
    }

    /// <summary>A one-pole low-pass whose state is carried round from the loop's end to its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CircularLowPass(float[] loop, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Dsp.SampleRate), y = 0f;
        foreach (float v in loop) y += a * (v - y);
        for (int i = 0; i < loop.Length; i++)
        {
            y += a * (loop[i] - y);
            loop[i] = y;
        }
    }
}
