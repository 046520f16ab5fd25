using System.Text.Json.Nodes;

namespace Blockwild.Game.Tests.Saving;

/// <summary>
/// A saved game of three cubes in a real store file, damaged on disk in one way after another, then continued as
/// the next start of the program would: what can be trusted comes back, the damage is said once, the damaged file
/// is kept beside the store, and the next save leaves a store that continues without a word.
/// </summary>
public sealed class DamagedStoreFileTests : IDisposable
{
    private static readonly float X = GameWorld.Clearing.x - 10f;
    private static readonly float Z = GameWorld.Clearing.z + 12f;
    private static readonly int[] SavedSlots = [0, 1, 6];
    private static readonly int[] SavedCounts = [4, 3, 2, 1, 0, 2, 5, 0, 7];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("blockwild-damaged-");
    private readonly Log storeLog = new() { Output = null };
    private readonly List<(Vec3 Cell, int Slot)> saved;

    public DamagedStoreFileTests()
    {
        using var run = new SavedGameRun(Disk(), isLoad: false);
        for (int i = 0; i < SavedSlots.Length; i++) run.Place(SavedSlots[i], X + 2f * i, Z);
        SavedCounts.CopyTo(LandscapeSystem.amountBlocks, 0);
        run.Missions.LoadCurrentMission(2);
        run.Save.Save();
        saved = run.Log;
    }

    private string StorePath => Path.Combine(folder.FullName, "prefs.json");

    public void Dispose() => folder.Delete(recursive: true);

    private FilePreferenceStore Disk() => FilePreferenceStore.Open(StorePath, storeLog);

    /// <summary>Rewrites the store file through its JSON: <paramref name="edit"/> gets the "ints", "floats" and "strings" sections.</summary>
    private static Action<string> Json(Action<JsonObject, JsonObject, JsonObject> edit) => path =>
    {
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(root["ints"]!.AsObject(), root["floats"]!.AsObject(), root["strings"]!.AsObject());
        File.WriteAllText(path, root.ToJsonString());
    };

    private static void Move(JsonObject from, JsonObject to, string key, JsonNode value)
    {
        from.Remove(key);
        to[key] = value;
    }

    /// <summary>What is done to the file, which saved cubes come back, what the log says and how many files are set aside.</summary>
    public static TheoryData<string, Action<string>, int[], string[], int> Damage => new()
    {
        {
            "a file cut short, with no backup",
            path =>
            {
                File.Delete(path + ".bak");
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..^40]);
            },
            [],
            ["is damaged (not valid JSON", "starting with empty preferences"],
            1
        },
        {
            "garbage in the file and in its backup",
            path =>
            {
                var random = new Random(3);
                foreach (string file in new[] { path, path + ".bak" })
                {
                    var bytes = new byte[700];
                    random.NextBytes(bytes);
                    File.WriteAllBytes(file, bytes);
                }
            },
            [],
            ["is damaged (", "as well; starting with empty preferences"],
            2
        },
        {
            "values of the wrong type",
            Json((ints, floats, strings) =>
            {
                Move(floats, strings, "PosBlockX1", "twelve");
                ints["AmountBlock2"] = "many";
                floats["PosBlockZ2"] = 1e300;
            }),
            [0],
            ["has 2 entries of the wrong type or out of range", "2 of 3 placed cubes lack some of their keys (the first missing is \"PosBlockX1\")", "1 of 9 cube counts lack"],
            1
        },
        {
            "a negative count",
            Json((ints, _, _) => ints["AmountBlock6"] = -5),
            [0, 1, 2],
            ["\"AmountBlock6\" holds -5, outside 0 to 1000000; the count is 0."],
            1
        },
        {
            "huge counts",
            Json((ints, _, _) =>
            {
                ints["AmountBlock1"] = int.MaxValue;
                ints["saveCur"] = 2_000_000_000;
            }),
            [0, 1, 2],
            ["\"saveCur\" holds 2000000000, more than 100000", "99997 of 100000 placed cubes lack some of their keys", "\"AmountBlock1\" holds 2147483647, outside 0 to 1000000; the count is 1000000."],
            1
        },
        {
            "positions that are not numbers",
            Json((_, floats, _) =>
            {
                floats["PosBlockY0"] = "NaN";
                floats["PlayerPosX"] = "-Infinity";
            }),
            [1, 2],
            ["the player's position (-Infinity", "placed cube 0 stands at (", "which is not a place"],
            1
        },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void WhatCanBeTrustedIsRestoredTheDamageIsSaidOnceAndTheFileIsKept(string damage, Action<string> spoil, int[] kept, string[] said, int setAside)
    {
        spoil(StorePath);
        byte[] damaged = File.ReadAllBytes(StorePath);
        using var storeLines = storeLog.Listen();
        bool empty = kept.Length == 0;

        using (var run = new SavedGameRun(Disk(), isLoad: true))
        {
            // At most one line from the store about its file and one from the game about the saved game in it.
            var fromStore = Problems(storeLines);
            var fromGame = Problems(run.Host.HostLines);
            var lines = fromStore.Concat(fromGame).ToList();
            Assert.True(fromStore.Count <= 1 && fromGame.Count <= 1 && lines.Count >= 1, $"{damage}: {string.Join("\n", lines)}");
            foreach (string fragment in said)
                Assert.True(lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)), $"\"{fragment}\" is not in:\n{string.Join("\n", lines)}");

            Assert.Equal(kept.Select(i => saved[i]).OrderBy(c => c.Cell.x), run.LoggedCubes);
            Assert.All(LandscapeSystem.amountBlocks, count => Assert.InRange(count, 0, 1_000_000));
            Assert.Equal(empty ? 0 : 2, run.Missions.currentMission);
            Assert.Equal(empty, run.Tutorial.ActiveSelf);
            run.Save.Save();
        }

        var aside = folder.GetFiles("*.damaged-*");
        Assert.Contains(aside, f => File.ReadAllBytes(f.FullName).SequenceEqual(damaged));
        Assert.Equal(setAside, aside.Length);

        // The save after the damage is sound: the next continue says nothing and brings back the same world.
        using var again = storeLog.Listen();
        using var next = new SavedGameRun(Disk(), isLoad: true);
        Assert.Empty(Problems(again).Concat(Problems(next.Host.HostLines)));
        Assert.Equal(kept.Select(i => saved[i]).OrderBy(c => c.Cell.x), next.LoggedCubes);
    }

    [Fact]
    public void KeysMissingAtRandomLeaveOutOnlyTheEntriesWithoutAPlace()
    {
        var random = new Random(12);
        var gone = new List<string>();
        Json((ints, floats, _) =>
        {
            // "saveCur" is left: without it there is no saved game at all.
            foreach (var section in new[] { ints, floats })
            {
                foreach (string key in section.Select(p => p.Key).Where(k => k != "saveCur").ToList())
                {
                    if (random.Next(3) != 0) continue;
                    section.Remove(key);
                    gone.Add(key);
                }
            }
        })(StorePath);
        Assert.Contains(gone, k => k.StartsWith("PosBlock", StringComparison.Ordinal));
        using var storeLines = storeLog.Listen();

        using var run = new SavedGameRun(Disk(), isLoad: true);

        bool Placed(int i) => !new[] { "PosBlockX", "PosBlockY", "PosBlockZ" }.Any(p => gone.Contains(p + i));
        var expected = Enumerable.Range(0, saved.Count).Where(Placed)
            .Select(i => (saved[i].Cell, gone.Contains("SaveNum" + i) ? 0 : saved[i].Slot)).OrderBy(c => c.Cell.x);
        Assert.Equal(expected, run.LoggedCubes);
        for (int i = 0; i < SavedCounts.Length; i++) Assert.Equal(gone.Contains("AmountBlock" + i) ? 0 : SavedCounts[i], LandscapeSystem.amountBlocks[i]);
        string warning = Assert.Single(Problems(run.Host.HostLines));
        Assert.Contains("placed cubes lack some of their keys", warning, StringComparison.Ordinal);
        Assert.Empty(Problems(storeLines));
        Assert.Single(folder.GetFiles("prefs.json.damaged-*"));
    }

    /// <summary>The warnings and errors heard, without the traces the game writes at error level on purpose.</summary>
    private static List<string> Problems(LogListener lines) =>
        lines.Lines.Where(l => l.Level != LogLevel.Info && !l.Text.StartsWith("MissionAction = ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
}
