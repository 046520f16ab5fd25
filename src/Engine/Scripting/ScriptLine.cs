using System.Globalization;

namespace Blockwild.Engine;

/// <summary>One non-empty line of a script split into words, with readers that note what is wrong with a word.</summary>
internal sealed class ScriptLine(int number, string usage, IReadOnlyList<string> words, List<ScriptError> errors)
{
    public int Number { get; } = number;

    /// <summary>Words after the command.</summary>
    public int Count => words.Count - 1;

    public string this[int index] => words[index + 1];

    public IEnumerable<string> Arguments => words.Skip(1);

    public bool Is(int index, string keyword) => string.Equals(this[index], keyword, StringComparison.OrdinalIgnoreCase);

    public void Error(string message) => errors.Add(new ScriptError(Number, message));

    /// <summary>Notes that the words do not fit the command; returns null so readers can end with it.</summary>
    public ScriptCommand? Usage()
    {
        Error($"{words[0]} is written: {usage}");
        return null;
    }

    public bool TryName(int index, out string name)
    {
        name = this[index];
        if (name.Length > 0) return true;
        Error("a name is empty");
        return false;
    }

    public bool TryNumber(int index, out float value)
    {
        if (float.TryParse(this[index], NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        Error($"'{this[index]}' is not a number");
        return false;
    }

    /// <summary>A number from -<paramref name="limit"/> to <paramref name="limit"/>; <paramref name="what"/> names it in the error.</summary>
    public bool TryNumber(int index, float limit, string what, out float value)
    {
        if (!TryNumber(index, out value)) return false;
        if (MathF.Abs(value) <= limit) return true;
        Error($"'{this[index]}' is too large: {what} go from {-limit} to {limit}");
        return false;
    }

    public bool TryDuration(int index, out ScriptDuration duration)
    {
        if (!ScriptDuration.TryParse(this[index], out duration))
        {
            Error($"'{this[index]}' is not a duration (write it as 1.5s or 30f)");
            return false;
        }
        if (!duration.IsTooLong) return true;
        Error($"'{this[index]}' is too long: a step takes at most {ScriptDuration.MaxSeconds:0} s or {ScriptDuration.MaxFrames} frames");
        return false;
    }
}
