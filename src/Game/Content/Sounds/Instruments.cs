using System.Runtime.CompilerServices;
using Blockwild.Engine;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// The music's instruments, each note rendered on its own with its envelope and filter: slow pads, a round bass,
/// a lead that sings with a little vibrato, a plucked arpeggio. Each takes the bars' chords and adds its part
/// into a section.
/// </summary>
internal static class Instruments
{
    /// <summary>A part of a section: it adds its notes into <c>into</c>, the section with room for the tails.</summary>
    public delegate void Part(float[] into, Chord[] chords, float beat, NoteScratch scratch, RandomSource rng);

    public static Part Pads(float attack, float release, float gain) => (into, chords, beat, scratch, rng) =>
    {
        for (int bar = 0; bar < chords.Length; bar++)
            foreach (int note in chords[bar].Notes) Add(into, Pad(scratch, note, 4 * beat, attack, release, rng), bar * 4 * beat, gain);
    };

    /// <summary>A bass note a bar, or with <paramref name="halves"/> a note and its octave each half bar.</summary>
    public static Part Bass(float gain, bool halves) => (into, chords, beat, scratch, _) =>
    {
        for (int bar = 0; bar < chords.Length; bar++)
        {
            if (!halves)
            {
                Add(into, BassNote(scratch, chords[bar].Bass, 4 * beat), bar * 4 * beat, gain);
                continue;
            }
            Add(into, BassNote(scratch, chords[bar].Bass, 2 * beat), bar * 4 * beat, gain);
            Add(into, BassNote(scratch, chords[bar].Bass + 12, 2 * beat), (bar * 4 + 2) * beat, gain * 0.7f);
        }
    };

    /// <summary>The chord's notes an octave up, plucked in <paramref name="pattern"/>, one note every <paramref name="step"/> beats.</summary>
    public static Part Arpeggio(int[] pattern, float step, float gain) => (into, chords, beat, scratch, rng) =>
    {
        int perBar = (int)MathF.Round(4f / step);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] tones = [.. chords[bar].Notes, chords[bar].Notes[0] + 12];
            for (int i = 0; i < perBar; i++)
                Add(into, Pluck(scratch, tones[pattern[i % pattern.Length] % tones.Length] + 12, rng), (bar * 4 + i * step) * beat, gain * (i % 2 == 0 ? 1f : 0.75f));
        }
    };

    /// <summary>
    /// A tune that walks <paramref name="scale"/> a step or two at a time, starting each bar on a chord tone; some
    /// beats rest (one in <paramref name="rests"/>) and long notes close each four-bar phrase.
    /// </summary>
    public static Part Melody(int[] scale, Wavetable wave, float gain, float rests, bool slow = false) => (into, chords, beat, scratch, rng) =>
    {
        int position = scale.Length / 2;
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            bool cadence = bar % 4 == 3;
            float[] rhythm = cadence || slow ? [0f, 2f] : rng.Chance(2) ? [0f, 1f, 2f, 3f] : [0f, 1.5f, 2f, 3f];
            for (int k = 0; k < rhythm.Length; k++)
            {
                if (k > 0 && rng.Value < rests) continue;
                if (k == 0)
                {
                    var candidates = Enumerable.Range(0, scale.Length).Where(i => chord.Notes.Any(n => (scale[i] - n) % 12 == 0)).ToArray();
                    if (candidates.Length > 0) position = candidates.OrderBy(i => Math.Abs(i - position)).First();
                }
                else
                {
                    position = Math.Clamp(position + rng.Range(-2, 3), 0, scale.Length - 1);
                }
                float length = (k + 1 < rhythm.Length ? rhythm[k + 1] : 4f) - rhythm[k];
                Add(into, Lead(scratch, wave, scale[position], length * beat, rng), bar * 4 * beat + rhythm[k] * beat, gain);
            }
        }
    };

    private static Span<float> Pad(NoteScratch scratch, int note, float seconds, float attack, float release, RandomSource rng)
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

    private static Span<float> BassNote(NoteScratch scratch, int note, float seconds)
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

    private static Span<float> Lead(NoteScratch scratch, Wavetable wave, int note, float seconds, RandomSource rng)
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

    private static Span<float> Pluck(NoteScratch scratch, int note, RandomSource rng)
    {
        var x = scratch.Take(0.9f);
        float f = Dsp.MidiToHz(note) * (1f + rng.Range(-0.001f, 0.001f));
        Dsp.Tone(x, Wavetable.Pluck, _ => f, t => Dsp.Pluck(t, 0.006f, 0.22f) * Dsp.Swell(t, 0f, 0.7f, 0.2f));
        Dsp.LowPass(x, 2400f);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(float[] into, ReadOnlySpan<float> note, float startSeconds, float gain)
    {
        int at = Dsp.Samples(startSeconds);
        int n = Math.Min(note.Length, into.Length - at);
        for (int i = 0; i < n; i++) into[at + i] += note[i] * gain;
    }
}
