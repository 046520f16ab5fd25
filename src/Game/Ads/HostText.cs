/*
 * Builds the quoted form in one pass over the leading UTF-16 units, copying or escaping each, then
 * notes any cut.
 */
using System.Globalization;
using System.Text;

namespace Blockwild.Game.Ads;

/// <summary>Text from the host, made safe to put in a log line: quoted, cut short, control characters and broken pairs spelled out.</summary>
internal static class HostText
{
    /// <summary>
    /// Limits input units, not output: an escape takes six characters, so 48 units can grow to 288.
    /// </summary>
    public const int MaxShown = 48;

    public static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        int shown = Math.Min(text.Length, MaxShown);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            bool pairs = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            // When the limit splits a pair, its high half at index 47, that half is escaped below
            // rather than copied alone.
            if (pairs && i + 1 < shown)
            {
                quoted.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c) || c == '"' || c == '\\')
            {
                // Escaping quotes and backslashes too keeps them from passing for the closing
                // quote or an escape.
                quoted.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                quoted.Append(c);
            }
        }
        quoted.Append('"');
        if (text.Length > shown) quoted.Append(CultureInfo.InvariantCulture, $" (cut from {text.Length} characters)");
        return quoted.ToString();
    }
}
