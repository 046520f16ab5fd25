using System.Text;

namespace Blockwild.Desktop.UI;

/// <summary>
/// Breaks a label's text into lines that fit its width: at spaces between words, and between any two Chinese or
/// Japanese characters, which are written without spaces (never before a closing mark nor after an opening one).
/// Explicit line breaks always break; a single word wider than the label is cut between letters rather than left
/// sticking out.
/// </summary>
public static class TextLayout
{
    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure, bool wrap)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            Wrap(paragraph, maxWidth, measure, lines);
        }
        return lines;
    }

    private static void Wrap(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (string piece in Pieces(paragraph))
        {
            string candidate = line.ToString() + piece;
            if (line.Length == 0 || measure(candidate.TrimEnd()) <= maxWidth)
            {
                line.Append(piece);
                if (line.Length > 0 && measure(line.ToString().TrimEnd()) > maxWidth) CutLongWord(line, maxWidth, measure, lines);
                continue;
            }
            lines.Add(line.ToString().TrimEnd());
            line.Clear();
            line.Append(piece.TrimStart());
            if (measure(line.ToString().TrimEnd()) > maxWidth) CutLongWord(line, maxWidth, measure, lines);
        }
        if (line.Length > 0) lines.Add(line.ToString().TrimEnd());
    }

    /// <summary>Moves whole lines of letters out of <paramref name="line"/> until what is left fits.</summary>
    private static void CutLongWord(StringBuilder line, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        while (line.Length > 1 && measure(line.ToString().TrimEnd()) > maxWidth)
        {
            int fit = 1;
            while (fit < line.Length && measure(line.ToString(0, fit + 1)) <= maxWidth) fit++;
            lines.Add(line.ToString(0, fit));
            line.Remove(0, fit);
        }
    }

    /// <summary>
    /// Words with their trailing spaces, and CJK characters one by one; a closing mark stays with what it closes and an
    /// opening one with what it opens, so no line starts with "?" or "」" and none ends with "「".
    /// </summary>
    private static IEnumerable<string> Pieces(string text)
    {
        var word = new StringBuilder();
        bool cjkPiece = false;
        foreach (char c in text)
        {
            if (word.Length > 0 && word[^1] != ' ' && ClosesLine(c))
            {
                word.Append(c);
                continue;
            }
            bool cjk = IsCjk(c);
            bool trailingSpace = c == ' ' && word.Length > 0 && word[^1] != ' ';
            if (word.Length > 0 && !trailingSpace && !OpensLine(word[^1]) && (cjk || cjkPiece || word[^1] == ' '))
            {
                yield return word.ToString();
                word.Clear();
            }
            word.Append(c);
            if (!trailingSpace) cjkPiece = cjk;
        }
        if (word.Length > 0) yield return word.ToString();
    }

    private static bool ClosesLine(char c) => "?!.,:;)]}」』）］｝〕〉》】。、，．？！：；…ー々ぁぃぅぇぉっゃゅょァィゥェォッャュョ".Contains(c);

    private static bool OpensLine(char c) => "([{「『（［｛〔〈《【".Contains(c);

    public static bool IsCjk(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
