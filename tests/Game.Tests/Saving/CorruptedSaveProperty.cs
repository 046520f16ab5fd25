using System.Collections.Concurrent;
using CsCheck;
using Xunit.Abstractions;

namespace Blockwild.Game.Tests.Saving;

/// <summary>
/// A real saved game, damaged at random as a disk or a careless hand damages files (cut short, bytes flipped, bytes
/// put in or taken out), next to its sound backup: opening it never throws, says at most one line, and a damaged
/// file never takes the backup's place.
/// </summary>
public sealed class CorruptedSaveProperty(ITestOutputHelper output) : IDisposable
{
    private const int Tries = 10_000;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("blockwild-corrupt-");

    public void Dispose() => folder.Delete(recursive: true);

    private enum Damage
    {
        CutShort,
        Flip,
        Insert,
        Remove,
    }

    private readonly record struct Edit(Damage Kind, int At, byte Value, int Length);

    private static readonly Gen<Edit> AnEdit = Gen.Select(Gen.Enum<Damage>(), Gen.Int[0, int.MaxValue], Gen.Byte[1, 255], Gen.Int[1, 8],
        (kind, at, value, length) => new Edit(kind, at, value, length));

    private static byte[] Apply(byte[] save, Edit[] edits)
    {
        var bytes = save.ToList();
        foreach (var edit in edits)
        {
            int at = bytes.Count == 0 ? 0 : edit.At % bytes.Count;
            switch (edit.Kind)
            {
                case Damage.CutShort: bytes.RemoveRange(at, bytes.Count - at); break;
                case Damage.Flip when bytes.Count > 0: bytes[at] ^= edit.Value; break;
                case Damage.Insert: bytes.InsertRange(at, Enumerable.Repeat(edit.Value, edit.Length).Select((b, i) => (byte)(b + i * 37))); break;
                case Damage.Remove: bytes.RemoveRange(at, Math.Min(edit.Length, bytes.Count - at)); break;
            }
        }
        return bytes.ToArray();
    }

    [Fact]
    public void NoCorruptionOfARealSaveCrashesTheStoreOrCostsTheBackup()
    {
        byte[] save = RealSave();
        var found = new ConcurrentDictionary<StoreOpening, int>();
        int tries = 0;

        AnEdit.Array[1, 3].Sample(edits =>
        {
            // Each try has a folder of its own, so that tries run side by side and none finds another's files.
            var place = folder.CreateSubdirectory(Guid.NewGuid().ToString("N"));
            string path = Path.Combine(place.FullName, "prefs.json");
            File.WriteAllBytes(path, Apply(save, edits));
            File.WriteAllBytes(path + ".bak", save);
            var log = new Log { Output = null };
            using var lines = log.Listen();

            using (var store = FilePreferenceStore.Open(path, log))
            {
                int attempt = Interlocked.Increment(ref tries);
                found.AddOrUpdate(store.Opening, 1, (_, count) => count + 1);
                Assert.True(lines.Lines.Count <= 1, string.Join(" / ", lines.Lines.Select(l => l.Text)));
                Assert.Equal(store.Opening == StoreOpening.Sound, lines.Lines.Count == 0);
                store.SetInt("probe", attempt);
                Assert.Equal(FlushOutcome.Saved, store.Flush());
                if (store.Opening != StoreOpening.Sound) Assert.Equal(save, File.ReadAllBytes(path + ".bak"));
            }
            place.Delete(recursive: true);
        }, iter: Tries, threads: 4, seed: "0N0XIzNsQ0O2");

        output.WriteLine($"Figures: corruption property test: {tries} tries, 0 crashes; " +
            string.Join(", ", found.OrderBy(f => f.Key).Select(f => $"{f.Key} {f.Value}")));
        Assert.Equal(Tries, tries);
    }

    /// <summary>The store file of a saved game with placed cubes, counts and a mission, as the game writes it.</summary>
    private byte[] RealSave()
    {
        string path = Path.Combine(folder.FullName, "real.json");
        using (var run = new SavedGameRun(FilePreferenceStore.Open(path, new Log { Output = null }), isLoad: false))
        {
            for (int i = 0; i < 6; i++) run.Place(i % 3, GameWorld.Clearing.x - 10f + 2f * i, GameWorld.Clearing.z + 12f);
            LandscapeSystem.amountBlocks[6] = 3;
            run.Missions.LoadCurrentMission(4);
            run.Save.Save();
        }
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
