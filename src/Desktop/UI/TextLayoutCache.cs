using FontStashSharp;

namespace Blockwild.Desktop.UI;

/// <summary>
/// The lines of each label and their widths, kept from frame to frame: the interface shows the same texts
/// in the same boxes for many frames, and measuring and wrapping them again each frame is most of the
/// interface's processor time. Forgets everything when it has grown large (a clock or counter that keeps
/// changing), so it never holds more than a few hundred labels.
/// </summary>
public sealed class TextLayoutCache
{
    public const int MaxEntries = 512;

    private readonly Dictionary<Key, LaidOutText> entries = new();

    public int Count => entries.Count;

    public LaidOutText Get(SpriteFontBase font, string text, float maxWidth, bool wrap)
    {
        var key = new Key(font, text, maxWidth, wrap);
        if (entries.TryGetValue(key, out var found)) return found;
        if (entries.Count >= MaxEntries) entries.Clear();
        var lines = TextLayout.Lines(text, maxWidth, s => font.MeasureString(s).X, wrap);
        var laidOut = new LaidOutText(lines.ToArray(), lines.Select(l => font.MeasureString(l).X).ToArray());
        entries[key] = laidOut;
        return laidOut;
    }

    private readonly record struct Key(SpriteFontBase Font, string Text, float MaxWidth, bool Wrap);
}

/// <summary>A label broken into lines, with the width of each.</summary>
public sealed record LaidOutText(string[] Lines, float[] Widths);
