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

    public MusicComposer(int seed)
    {
        this.seed = seed;
    }

    public SoundData Build(string name)
    {
        var rng = ContentSeed.Random(seed, "music:" + name);
        float[] samples = name switch
        {
            "music_evening" => Evening(rng),
            "music_morning" => Morning(rng),
            _ => throw new ArgumentException($"No music named '{name}'."),
        };
        return new SoundData(name, Dsp.SampleRate, 1, samples, loop: true);
    }

    private sealed record Chord(int Bass, int[] Notes);

    /// <summary>A calm minor loop at 60 beats a minute: slow pads, a low bass and a bell melody with a long echo.</summary>
    private static float[] Evening(RandomSource rng)
    {
        const float beat = 1f;
        Chord[] chords =
        [
            new(45, [57, 60, 64]), new(41, [57, 60, 65]), new(48, [55, 60, 64]), new(43, [55, 59, 62]),
            new(45, [57, 60, 64]), new(50, [57, 62, 65]), new(41, [57, 60, 65]), new(40, [56, 59, 64]),
        ];
        var loop = new float[Dsp.Samples(chords.Length * 4 * beat)];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float start = bar * 4 * beat;
            foreach (int note in chords[bar].Notes) AddWrapped(loop, Pad(note, 4 * beat, 1.4f, 1.9f, rng), start, 0.11f);
            AddWrapped(loop, Bass(chords[bar].Bass, 4 * beat), start, 0.2f);
        }
        int[] scale = [64, 65, 67, 69, 71, 72, 74, 76, 77, 79, 81];
        Melody(loop, chords, scale, beat, rng, Wavetable.Bell, 0.16f, rests: 0.3f);
        Echo(loop, Dsp.Samples(0.75f), 0.33f);
        CircularLowPass(loop, 3200f);
        Dsp.Normalise(loop, 0.8f);
        return loop;
    }

    /// <summary>A brighter major loop at 90 beats a minute: a plucked arpeggio in eighths over light pads and a sparse tune.</summary>
    private static float[] Morning(RandomSource rng)
    {
        const float beat = 60f / 90f;
        Chord[] chords =
        [
            new(48, [60, 64, 67]), new(43, [59, 62, 67]), new(45, [60, 64, 69]), new(41, [60, 65, 69]),
            new(48, [60, 64, 67]), new(41, [60, 65, 69]), new(50, [62, 65, 69]), new(43, [59, 62, 67]),
            new(45, [60, 64, 69]), new(41, [60, 65, 69]), new(43, [59, 62, 67]), new(43, [62, 65, 67]),
        ];
        var loop = new float[Dsp.Samples(chords.Length * 4 * beat)];
        int[] pattern = [0, 1, 2, 3, 2, 1, 0, 1];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            float start = bar * 4 * beat;
            foreach (int note in chord.Notes) AddWrapped(loop, Pad(note, 4 * beat, 0.8f, 1.2f, rng), start, 0.06f);
            AddWrapped(loop, Bass(chord.Bass, 2 * beat), start, 0.17f);
            AddWrapped(loop, Bass(chord.Bass + 12, 2 * beat), start + 2 * beat, 0.12f);
            int[] tones = [.. chord.Notes, chord.Notes[0] + 12];
            for (int i = 0; i < 8; i++)
            {
                float accent = i % 2 == 0 ? 1f : 0.75f;
                AddWrapped(loop, Arp(tones[pattern[i]] + 12, rng), start + i * beat / 2f, 0.13f * accent);
            }
        }
        int[] scale = [72, 74, 76, 79, 81, 84, 86, 88];
        Melody(loop, chords, scale, beat, rng, Wavetable.Soft, 0.1f, rests: 0.5f);
        Echo(loop, Dsp.Samples(beat * 0.75f), 0.25f);
        CircularLowPass(loop, 4200f);
        Dsp.Normalise(loop, 0.8f);
        return loop;
    }

    /// <summary>
    /// A tune that walks the scale a step or two at a time, starting each bar on a chord tone; some beats rest and
    /// long notes close each four-bar phrase.
    /// </summary>
    private static void Melody(float[] loop, Chord[] chords, int[] scale, float beat, RandomSource rng, Wavetable wave, float gain, float rests)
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
                AddWrapped(loop, Lead(wave, scale[position], length * beat, rng), bar * 4 * beat + rhythm[k] * beat, gain);
            }
        }
    }

    private static float[] Pad(int note, float seconds, float attack, float release, RandomSource rng)
    {
        var x = new float[Dsp.Samples(seconds + release)];
        float f = Dsp.MidiToHz(note);
        double[] phases = [rng.Value, rng.Value, rng.Value];
        float[] detune = [1f, 1.0035f, 0.9965f];
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate, sum = 0f;
            for (int v = 0; v < 3; v++)
            {
                phases[v] += f * detune[v] / Dsp.SampleRate;
                sum += Wavetable.Soft.At(phases[v]);
            }
            x[i] = sum / 3f * Dsp.Swell(t, attack, seconds - attack, release);
        }
        Dsp.LowPass(x, 1100f);
        Dsp.LowPass(x, 1400f);
        return x;
    }

    private static float[] Bass(int note, float seconds)
    {
        const float release = 0.5f;
        var x = new float[Dsp.Samples(seconds + release)];
        float f = Dsp.MidiToHz(note);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            phase += f / Dsp.SampleRate;
            x[i] = (Wavetable.Sine.At(phase) + 0.25f * Wavetable.Soft.At(phase * 2)) * Dsp.Swell(t, 0.08f, seconds - 0.08f, release);
        }
        Dsp.LowPass(x, 600f);
        return x;
    }

    private static float[] Lead(Wavetable wave, int note, float seconds, RandomSource rng)
    {
        float decay = MathF.Min(1.4f, 0.45f * seconds + 0.3f);
        var x = new float[Dsp.Samples(seconds + 1.2f)];
        float f = Dsp.MidiToHz(note), vibrato = rng.Range(4.5f, 5.5f);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            float release = t > seconds ? Dsp.Swell(t - seconds, 0f, 0f, 1.2f) : 1f;
            phase += f * (1f + 0.003f * MathF.Sin(MathF.Tau * vibrato * t) * MathF.Min(1f, t * 2f)) / Dsp.SampleRate;
            x[i] = wave.At(phase) * Dsp.Pluck(t, 0.02f, decay) * release;
        }
        Dsp.LowPass(x, 2600f);
        return x;
    }

    private static float[] Arp(int note, RandomSource rng)
    {
        var x = new float[Dsp.Samples(0.9f)];
        float f = Dsp.MidiToHz(note) * (1f + rng.Range(-0.001f, 0.001f));
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            phase += f / Dsp.SampleRate;
            x[i] = Wavetable.Pluck.At(phase) * Dsp.Pluck(t, 0.006f, 0.22f) * Dsp.Swell(t, 0f, 0.7f, 0.2f);
        }
        Dsp.LowPass(x, 2400f);
        return x;
    }

    private static void AddWrapped(float[] loop, float[] voice, float startSeconds, float gain)
    {
        int start = Dsp.Samples(startSeconds) % loop.Length;
        for (int i = 0; i < voice.Length; i++)
        {
            int j = (start + i) % loop.Length;
            loop[j] += voice[i] * gain;
        }
    }

    /// <summary>A feedback echo round the loop; two passes settle the echoes that cross the loop point.</summary>
    private static void Echo(float[] loop, int delay, float feedback)
    {
        var dry = (float[])loop.Clone();
        var wet = new float[loop.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                int j = (i - delay + loop.Length) % loop.Length;
                wet[i] = dry[j] * 0.5f + wet[j] * feedback;
            }
        }
        for (int i = 0; i < loop.Length; i++) loop[i] = dry[i] + wet[i] * 0.6f;
    }

    /// <summary>A one-pole low-pass whose state is carried round from the loop's end to its start.</summary>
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
