using Blockwild.Engine;

namespace Blockwild.Game.Items;

/// <summary>
/// The lock markers over items that are freed in groups: by the shop packs, by the rewarded starter pack and,
/// when the scene starts, by the unlock marks kept in the preference store.
/// </summary>
public sealed class UnlockWeapon : Component, Ads.IWeaponUnlocks
{
    public const int MarkerCount = 8;

    public static bool[] isblock
    {
        get => GameState.Current.isblock;
        set => GameState.Current.isblock = value;
    }

    public SceneObject?[] lockImage = new SceneObject?[MarkerCount];

    private static readonly int[][] Groups =
    [
        [],
        [0, 1, 2],
        [3, 4, 5],
        [6, 7],
        [0, 2],
        [0, 1, 3, 6, 7],
    ];

    /// <summary>The store key of unlock mark <paramref name="n"/> (1 to 4).</summary>
    public static string MarkKey(int n) => "weapon" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The markers that group <paramref name="num"/> hides; none for a number that is not a group.</summary>
    public static IReadOnlyList<int> Group(int num) => num > 0 && num < Groups.Length ? Groups[num] : [];

    protected override void OnSceneStart()
    {
        var store = Worlds.WorldCatalogue.ProfileOf(Runtime);
        if (store.GetInt(MarkKey(4)) > 0) Unlock(5);
        for (int n = 1; n <= 4; n++)
        {
            if (store.GetInt(MarkKey(n)) > 0) Unlock(n);
        }
    }

    public void Unlock(int num)
    {
        foreach (int marker in Group(num))
        {
            if (marker < lockImage.Length) lockImage[marker]?.SetActive(false);
        }
    }
}
