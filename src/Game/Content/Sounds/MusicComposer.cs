using System.Runtime.CompilerServices;
using Blockwild.Engine;
using static Blockwild.Game.Content.Sounds.Instruments;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// The music: an evening piece, a morning piece and the title's. Each piece is a pool of eight-bar (the morning's
/// twelve-bar) sections on a few chord progressions, each with its own mix of instruments and its own tune; a play
/// of a piece strings several sections together in an order of its own (see <see cref="SectionPool"/>). Every
/// section is rendered with room after it for its notes and echoes to ring on into the next.
/// </summary>
internal sealed class MusicComposer
{
    public const string Evening = "music_evening";
    public const string Morning = "music_morning";
    public const string Title = "music_title";

    public static readonly string[] Names = [Evening, Morning, Title];

    /// <summary>How long a section's last notes and echoes ring on after it.</summary>
    private const float TailSeconds = 5f;

    private readonly int seed;

    public MusicComposer(int seed)
    {
        this.seed = seed;
    }

    private sealed record Section(Chord[] Chords, Part[] Parts);

    /// <summary>A piece: its beat, its sections, how many of them one play strings together, and the room they sound in.</summary>
    private sealed record Piece(float Beat, Section[] Sections, int SectionsPerPlay, bool InOrder, float EchoSeconds, float EchoFeedback, float LowPassHz);

    /// <summary>The piece's play for arrangement 0, as the content library lists it.</summary>
    public SoundData Build(string name) => Pool(name).ArrangeSound(0);

    /// <summary>Renders every section of the piece <paramref name="name"/>.</summary>
    public SectionPool Pool(string name)
    {
        var piece = name switch
        {
            Evening => EveningPiece(),
            Morning => MorningPiece(),
            Title => TitlePiece(),
            _ => throw new ArgumentException($"No music named '{name}'."),
        };
        var rendered = new float[piece.Sections.Length][];
        var lengths = new int[piece.Sections.Length];
        // Each part of each section has its own random stream, so rendering side by side gives the same bytes as one by one.
        Parallel.For(0, piece.Sections.Length, s =>
        {
            var section = piece.Sections[s];
            lengths[s] = Dsp.Samples(section.Chords.Length * 4 * piece.Beat);
            var x = new float[lengths[s] + Dsp.Samples(TailSeconds)];
            var scratch = new NoteScratch();
            for (int p = 0; p < section.Parts.Length; p++)
                section.Parts[p](x, section.Chords, piece.Beat, scratch, ContentSeed.Random(seed, $"music:{name}:{s}:{p}"));
            Echo(x, Dsp.Samples(piece.EchoSeconds), piece.EchoFeedback);
            Dsp.LowPass(x, piece.LowPassHz);
            rendered[s] = x;
        });
        return new SectionPool(name, rendered, lengths, piece.SectionsPerPlay, piece.InOrder, ContentSeed.For(seed, "arrangement:" + name));
    }

    /// <summary>A calm minor piece at 60 beats a minute: slow pads, a low bass, a bell tune or a low answer, a slow arpeggio.</summary>
    private static Piece EveningPiece()
    {
        Chord am = Chord.Of(45, 57, 60, 64), f = Chord.Of(41, 57, 60, 65), c = Chord.Of(48, 55, 60, 64), g = Chord.Of(43, 55, 59, 62);
        Chord dm = Chord.Of(50, 57, 62, 65), e = Chord.Of(40, 56, 59, 64), e7 = Chord.Of(40, 56, 59, 62), bb = Chord.Of(46, 58, 62, 65), em = Chord.Of(40, 55, 59, 64);
        Chord[] first = [am, f, c, g, am, dm, f, e], second = [dm, am, bb, f, dm, am, e, e7];
        Chord[] third = [f, g, em, am, f, g, e, am], fourth = [am, em, f, c, dm, am, dm, e];
        Part pads = Pads(1.4f, 1.9f, 0.11f), bass = Bass(0.2f, halves: false);
        Part bell = Melody([64, 65, 67, 69, 71, 72, 74, 76, 77, 79, 81], Wavetable.Bell, 0.16f, rests: 0.3f);
        Part low = Melody([52, 53, 55, 57, 59, 60, 62, 64, 65, 67, 69], Wavetable.Soft, 0.12f, rests: 0.2f, slow: true);
        Part arp = Arpeggio([0, 1, 2, 1], 1f, 0.08f);
        return new Piece(1f,
        [
            new(first, [pads, bass]), new(first, [pads, bass, bell]), new(second, [pads, bass, bell]), new(second, [pads, bass, low]),
            new(third, [pads, bass, bell, arp]), new(third, [pads, bass, low, arp]), new(fourth, [pads, bass, bell]), new(fourth, [pads, bass, arp]),
        ], SectionsPerPlay: 7, InOrder: false, EchoSeconds: 0.75f, EchoFeedback: 0.33f, LowPassHz: 3200f);
    }

    /// <summary>A brighter major piece at 90 beats a minute: a plucked arpeggio in eighths over light pads, and a sparse tune.</summary>
    private static Piece MorningPiece()
    {
        const float beat = 60f / 90f;
        Chord c = Chord.Of(48, 60, 64, 67), gb = Chord.Of(43, 59, 62, 67), am = Chord.Of(45, 60, 64, 69), f = Chord.Of(41, 60, 65, 69);
        Chord dm = Chord.Of(50, 62, 65, 69), gsus = Chord.Of(43, 62, 65, 67), em = Chord.Of(40, 59, 64, 67);
        Chord[] first = [c, gb, am, f, c, f, dm, gb, am, f, gb, gsus], second = [f, gb, c, am, f, gb, em, am, dm, gb, c, c];
        Chord[] third = [am, f, c, gb, am, f, gb, c, f, gb, c, c], fourth = [c, am, dm, gb, c, am, f, gb, em, am, dm, gsus];
        Part pads = Pads(0.8f, 1.2f, 0.06f), bass = Bass(0.17f, halves: true);
        Part arp = Arpeggio([0, 1, 2, 3, 2, 1, 0, 1], 0.5f, 0.13f);
        int[] scale = [72, 74, 76, 79, 81, 84, 86, 88];
        Part tune = Melody(scale, Wavetable.Soft, 0.1f, rests: 0.5f), bells = Melody(scale, Wavetable.Bell, 0.12f, rests: 0.4f);
        return new Piece(beat,
        [
            new(first, [pads, bass, arp]), new(first, [pads, bass, arp, tune]), new(second, [pads, bass, arp, tune]), new(second, [pads, bass, bells]),
            new(third, [pads, bass, arp]), new(third, [pads, bass, arp, bells]), new(fourth, [pads, bass, tune]), new(fourth, [pads, bass, arp, tune]),
        ], SectionsPerPlay: 7, InOrder: false, EchoSeconds: beat * 0.75f, EchoFeedback: 0.25f, LowPassHz: 4200f);
    }

    /// <summary>The title's gentle theme at 72 beats a minute, three sections always in the same order.</summary>
    private static Piece TitlePiece()
    {
        const float beat = 60f / 72f;
        Chord g = Chord.Of(43, 59, 62, 67), d = Chord.Of(50, 57, 62, 66), em = Chord.Of(40, 59, 64, 67), c = Chord.Of(48, 60, 64, 67);
        Part pads = Pads(1f, 1.5f, 0.09f), bass = Bass(0.16f, halves: false);
        Part bell = Melody([71, 74, 76, 78, 79, 81, 83, 86], Wavetable.Bell, 0.13f, rests: 0.35f);
        Part arp = Arpeggio([0, 2, 1, 2], 1f, 0.07f);
        return new Piece(beat,
        [
            new([g, d, em, c, g, d, c, d], [pads, bass, bell]),
            new([em, c, g, d, em, c, d, d], [pads, bass, arp, bell]),
            new([c, d, g, em, c, d, g, g], [pads, bass, arp]),
        ], SectionsPerPlay: 3, InOrder: true, EchoSeconds: beat * 0.75f, EchoFeedback: 0.3f, LowPassHz: 3600f);
    }

    /// <summary>A feedback echo, rung out into the room the section leaves after itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(float[] x, int delay, float feedback)
    {
        var wet = new float[x.Length];
        for (int i = delay; i < x.Length; i++) wet[i] = x[i - delay] * 0.5f + wet[i - delay] * feedback;
        for (int i = 0; i < x.Length; i++) x[i] += wet[i] * 0.6f;
    }
}
