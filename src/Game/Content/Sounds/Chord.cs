namespace Blockwild.Game.Content.Sounds;

/// <summary>One bar's harmony: the bass note and the chord's notes above it, as MIDI numbers.</summary>
internal sealed record Chord(int Bass, int[] Notes)
{
    /// <summary>A chord by its bass note and its notes, written in the order they are voiced.</summary>
    public static Chord Of(int bass, params int[] notes) => new(bass, notes);
}
