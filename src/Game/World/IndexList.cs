using System.Globalization;

namespace Blockwild.Game.World;

/// <summary>
/// A set of small whole numbers kept in one text entry of the store, ascending and comma-separated ("3,17,204"):
/// the resources a world has lost, or the chests it has emptied, by the order they were drawn in.
/// </summary>
public static class IndexList
{
    public static string Write(IEnumerable<int> indices) =>
        string.Join(",", indices.Order().Distinct().Select(i => i.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads <paramref name="text"/> as indices from 0 to <paramref name="count"/> − 1; false, with what is wrong, when
    /// any part is not one of them. Order does not matter and a repeat is harmless.
    /// </summary>
    public static bool TryRead(string text, int count, out HashSet<int> indices, out string problem)
    {
        indices = new HashSet<int>();
        problem = "";
        if (text.Length == 0) return true;
        foreach (string part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                problem = $"\"{Shorten(part)}\" is not a number";
                indices.Clear();
                return false;
            }
            if (index >= count)
            {
                problem = $"{index} is beyond the {count} there are";
                indices.Clear();
                return false;
            }
            indices.Add(index);
        }
        return true;
    }

    private static string Shorten(string part) => part.Length <= 12 ? part : part[..12] + "…";
}
