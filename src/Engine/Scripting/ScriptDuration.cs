using System.Globalization;

namespace Blockwild.Engine;

/// <summary>
/// A stretch of script time: whole frames (<c>30f</c>) or seconds of unscaled frame time (<c>1.5s</c>).
/// Script time never reads the wall clock, so a run with the same frame times always lines up the same.
/// </summary>
public readonly record struct ScriptDuration
{
    private ScriptDuration(double seconds, int frames, bool inFrames)
    {
        Seconds = seconds;
        Frames = frames;
        InFrames = inFrames;
    }

    /// <summary>The longest one step may take: longer is a mistake in the script, which would never finish.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>An hour of frames at 60 a second.</summary>
    public const int MaxFrames = 216_000;

    public double Seconds { get; }
    public int Frames { get; }
    public bool InFrames { get; }
    public bool IsZero => InFrames ? Frames == 0 : Seconds == 0;

    public bool IsTooLong => InFrames ? Frames > MaxFrames : Seconds > MaxSeconds;

    public static ScriptDuration FromSeconds(double seconds) => new(Math.Max(seconds, 0), 0, inFrames: false);

    public static ScriptDuration FromFrames(int frames) => new(0, Math.Max(frames, 0), inFrames: true);

    /// <summary>Reads <c>1.5s</c> or <c>30f</c>; negative, fractional frame counts and non-finite values are refused.</summary>
    public static bool TryParse(string text, out ScriptDuration duration)
    {
        duration = default;
        if (text.Length < 2) return false;
        string number = text[..^1];
        switch (text[^1])
        {
            case 'f':
                // A count beyond an int is as much too long as one just past the bound.
                if (!long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long frames)) return false;
                duration = FromFrames((int)Math.Min(frames, MaxFrames + 1L));
                return true;
            case 's':
                if (!double.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                    || !double.IsFinite(seconds)) return false;
                duration = FromSeconds(seconds);
                return true;
            default:
                return false;
        }
    }

    public override string ToString() =>
        InFrames ? $"{Frames}f" : Seconds.ToString("0.###", CultureInfo.InvariantCulture) + "s";
}
