using System.Globalization;
using Blockwild.Engine;

namespace Blockwild.StoreStress;

/// <summary>
/// One save of the stress loop: every key carries the same generation, so a save that was only partly
/// written (some keys old, some new, some missing) shows at once.
/// </summary>
public static class StressSave
{
    public const string GenerationKey = "generation";
    public const string CheckKey = "check";
    public const int Cubes = 400;

    public static void Write(IPreferenceStore store, int generation)
    {
        for (int i = 0; i < Cubes; i++) store.SetInt($"cube{i}", Cube(generation, i));
        store.SetFloat("player.x", generation * 0.25f);
        store.SetString("note", Note(generation));
        store.SetInt(GenerationKey, generation);
        store.SetInt(CheckKey, Check(generation));
    }

    /// <summary>The generation the store holds, or -1 for an empty one; a store that is not one whole save gives a reason.</summary>
    public static int Read(IPreferenceStore store, out string? problem)
    {
        problem = null;
        if (!store.HasKey(GenerationKey))
        {
            if (store.HasKey(CheckKey) || store.HasKey("cube0")) problem = "keys without a generation";
            return -1;
        }
        int g = store.GetInt(GenerationKey);
        if (store.GetInt(CheckKey) != Check(g)) problem = $"check of generation {g} is wrong";
        else if (store.GetFloat("player.x") != g * 0.25f) problem = $"position is not generation {g}'s";
        else if (store.GetString("note") != Note(g)) problem = $"note is not generation {g}'s";
        for (int i = 0; i < Cubes && problem is null; i++)
        {
            if (store.GetInt($"cube{i}") != Cube(g, i)) problem = $"cube{i} is not generation {g}'s";
        }
        return g;
    }

    private static int Cube(int generation, int i) => unchecked(generation * 7919 + i * 104729);

    private static int Check(int generation) => unchecked(generation * -1640531535 ^ Cubes);

    private static string Note(int generation) =>
        string.Create(CultureInfo.InvariantCulture, $"save {generation}: ") + new string((char)('a' + generation % 26), 2000);
}
