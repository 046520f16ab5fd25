namespace Blockwild.Engine;

/// <summary>
/// Where a voice sounds: its <see cref="Bus"/>, the <see cref="Gain"/> its distance from the listener leaves it
/// (1 beside the listener, 0 out of earshot) and its <see cref="Pan"/> from −1 (left) to 1 (right).
/// </summary>
public readonly record struct VoiceRoute(AudioBus Bus, float Gain, float Pan)
{
    /// <summary>Full gain, in the middle: the route of every sound that has no place in the world.</summary>
    public static VoiceRoute Centre(AudioBus bus) => new(bus, 1f, 0f);

    /// <summary>True when <paramref name="other"/> differs by more than an ear would notice.</summary>
    public bool DiffersFrom(VoiceRoute other) =>
        Bus != other.Bus || MathF.Abs(Gain - other.Gain) > 0.01f || MathF.Abs(Pan - other.Pan) > 0.02f;
}
