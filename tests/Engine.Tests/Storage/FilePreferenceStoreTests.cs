/*
 * Exercises the preference store on real files in a temporary folder: round trips, backups,
 * damaged files, failed writes and concurrent writers. A test typically prepares files with
 * SaveVersion or by hand, opens the store, and checks its values, the files left in the folder and
 * the lines logged. One log and one listener serve the whole test, so tests clear the listener
 * when just the later lines matter. Disposing a store saves its unsaved changes, which the helpers
 * rely on.
 */
using System.Text;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new() { Output = null };
    private readonly LogListener lines;

    public FilePreferenceStoreTests()
    {
        // Listening starts before any store is opened, so messages from the first opening are
        // caught as well.
        lines = log.Listen();
    }

    private string StorePath => folder.File("preferences.json");

    public void Dispose()
    {
        lines.Dispose();
        folder.Dispose();
    }

    private FilePreferenceStore Open() => FilePreferenceStore.Open(StorePath, log);

    /// <summary>
    /// Saves by disposing the store, without an explicit flush. Each call moves the previous file
    /// to the backup, so after versions 1 and 2 the main file holds 2 and the ".bak" file holds 1.
    /// </summary>
    private void SaveVersion(int version)
    {
        using var store = Open();
        store.SetInt("version", version);
        store.SetString("name", $"v{version}");
    }

    /// <summary>
    /// Fails unless there is exactly one set-aside copy, so it also shows that no second one was
    /// made.
    /// </summary>
    private string OnlyDamagedCopy() => Assert.Single(folder.Names(), n => n.StartsWith("preferences.json.damaged-", StringComparison.Ordinal));

    [Fact]
    public void EveryKindOfValueComesBackExactlyAfterReopening()
    {
        float[] floats =
        {
            0f, -0f, 0.1f, 1f / 3f, -123.456f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            1.17549435E-38f, 16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        };
        string[] strings = { "", "plain", "生命值 +100", "Привет", "🙂 emoji", "quote \" back\\slash", "line\nbreak\ttab\0nul" };

        using (var store = Open())
        {
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            // Differs from "min" by case alone, and must stay a separate key.
            store.SetInt("Min", -1);
            store.SetInt("zero", 0);
            for (int i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
            for (int i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);
            store.SetString("键", "值");
            // Setting a key again with another type replaces the first value, so it counts as one
            // entry, and reading it as an int gives the default of 0.
            store.SetInt("retyped", 5);
            store.SetString("retyped", "now a string");
        }

        using (var reopened = Open())
        {
            Assert.Equal(int.MaxValue, reopened.GetInt("max"));
            Assert.Equal(int.MinValue, reopened.GetInt("min"));
            Assert.Equal(-1, reopened.GetInt("Min"));
            Assert.True(reopened.HasKey("zero"));
            for (int i = 0; i < floats.Length; i++)
            {
                // Compares bits, because comparing values would let -0 come back as 0 unnoticed.
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}")));
            }
            for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reopened.GetString($"s{i}"));
            Assert.Equal("值", reopened.GetString("键"));
            Assert.Equal("now a string", reopened.GetString("retyped"));
            Assert.Equal(0, reopened.GetInt("retyped"));
            // Four ints, 14 floats, 7 strings, and the two keys "键" and "retyped" make 27.
            Assert.Equal(4 + floats.Length + strings.Length + 2, reopened.Count);
        }

        Assert.Empty(lines.Lines);
        // A first save has nothing to back up, so there is no ".bak" file, and no temporary file
        // may stay behind.
        Assert.Equal(new[] { "preferences.json" }, folder.Names());
    }

    [Fact]
    public void FlushKeepsThePreviousVersionAsBackupAndSkipsWhenNothingChanged()
    {
        SaveVersion(1);
        SaveVersion(2);
        using (var backup = FilePreferenceStore.Open(StorePath + ".bak", log)) Assert.Equal(1, backup.GetInt("version"));

        using var store = Open();
        Assert.Equal(2, store.GetInt("version"));
        // Removing the file makes a write visible: a flush with nothing changed must not bring it
        // back.
        File.Delete(StorePath);
        store.Flush();
        Assert.False(File.Exists(StorePath));

        // Deleting a key counts as a change, and the flush writes the whole store from memory, so
        // version 2 returns even though the file was gone.
        store.DeleteKey("name");
        store.Flush();
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("version"));
        Assert.False(reopened.HasKey("name"));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// Each case makes the whole file unusable, unlike a single entry of the wrong type. Cases with
    /// invalid UTF-8 are joined from raw bytes, since encoding a C# string could not produce them.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"version\":3,\"gold\":1") },
        { "garbage bytes", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x0A } },
        { "empty", Array.Empty<byte>() },
        { "an array at the top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no format", Encoding.UTF8.GetBytes("{\"ints\":{\"version\":3}}") },
        { "a newer format", Encoding.UTF8.GetBytes("{\"format\":2,\"ints\":{\"version\":3}}") },
        { "a section that is not an object", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":[3]}") },
        { "a key that is not UTF-8", [.. "{\"format\":1,\"ints\":{\"k"u8, 0xC2, .. "l\":1}}"u8] },
        { "a string that is not UTF-8", [.. "{\"format\":1,\"strings\":{\"k\":\"a"u8, 0xFF, 0xFE, .. "\"}}"u8] },
        { "an escape of half a character", Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"\\ud800\":\"x\"}}") },
        { "a float text that is not UTF-8", [.. "{\"format\":1,\"floats\":{\"f\":\"N"u8, 0xE0, 0x80, .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsSetAsideNamedInOneErrorAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        using var store = Open();

        // Written with Assert.True so that a failure names the kind of file.
        Assert.True(store.Count == 0, $"a file with {kind} should leave the store empty");
        string aside = OnlyDamagedCopy();
        Assert.Matches(@"^preferences\.json\.damaged-\d{8}-\d{6}$", aside);
        // The set-aside copy must keep the exact bytes, so nothing that might be recovered by hand
        // is lost.
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(folder.File(aside), line.Text);
        Assert.Contains("empty", line.Text);

        // The store must still be usable after it starts empty, and its next save must read back
        // normally.
        store.SetInt("fresh", 1);
        store.Flush();
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void EachDamagedFileIsKeptUnderItsOwnName()
    {
        // The two openings follow each other closely and may fall in the same second, which is as
        // fine as the time in the name goes, so the second copy must not overwrite the first.
        File.WriteAllText(StorePath, "first damage");
        Open().Dispose();
        File.WriteAllText(StorePath, "second damage");
        Open().Dispose();

        var asides = folder.Names().Where(n => n.Contains(".damaged-")).Select(n => File.ReadAllText(folder.File(n))).Order();
        Assert.Equal(new[] { "first damage", "second damage" }, asides);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackupIsLoadedWhenTheMainFileIsDamagedOrMissing(bool damaged)
    {
        SaveVersion(1);
        SaveVersion(2);
        // Cut off in the middle of a key, as a half-written file would be.
        if (damaged) File.WriteAllText(StorePath, "{\"format\":1,\"ints\":{\"vers");
        else File.Delete(StorePath);

        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("version"));
            Assert.Equal("v1", store.GetString("name"));
            var line = Assert.Single(lines.Lines);
            // Damage is an error, since data was lost and a copy set aside; a missing main file
            // with a sound backup is just a warning.
            Assert.Equal(damaged ? LogLevel.Error : LogLevel.Warning, line.Level);
            Assert.Contains(StorePath + ".bak", line.Text);
            if (damaged) Assert.Contains(folder.File(OnlyDamagedCopy()), line.Text);
        }

        // Closing wrote a sound main file, so the next start is quiet.
        lines.Clear();
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("version"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void DamagedMainAndBackupBothGoAsideAndTheStoreStartsEmpty()
    {
        File.WriteAllText(StorePath, "main garbage");
        File.WriteAllText(StorePath + ".bak", "backup garbage");

        using var store = Open();

        Assert.Equal(0, store.Count);
        // One line has to name both copies, so that a player who finds the store empty is told of
        // each file.
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("preferences.json.bak.damaged-", line.Text);
        Assert.Contains("preferences.json.damaged-", line.Text);
    }

    [Fact]
    public void EntriesOfTheWrongTypeAreDroppedTheRestKeptAndTheFileCopiedAside()
    {
        // Nine entries do not fit: 4294967296 is beyond an int, 1.5 and "seven" are no ints, 1e39
        // is beyond a float, true and "high" are no floats, and 5 and null are no strings. The
        // ninth is the second "shared", whose key the ints already hold. Five remain: gold, the
        // int shared, health, damagedNaN and language.
        const string content = """
            {
              "format": 1,
              "ints": { "gold": 12, "tooBig": 4294967296, "fraction": 1.5, "word": "seven", "shared": 3 },
              "floats": { "health": 0.75, "damagedNaN": "NaN", "huge": 1e39, "flag": true, "text": "high" },
              "strings": { "language": "中文", "number": 5, "shared": "again", "nothing": null }
            }
            """;
        File.WriteAllText(StorePath, content);

        using (var store = Open())
        {
            Assert.Equal(12, store.GetInt("gold"));
            Assert.Equal(0.75f, store.GetFloat("health"));
            // The text "NaN" is a valid way to write a float, unlike "high".
            Assert.True(float.IsNaN(store.GetFloat("damagedNaN")));
            Assert.Equal("中文", store.GetString("language"));
            Assert.Equal(3, store.GetInt("shared"));
            Assert.Equal(5, store.Count);

            var line = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(StorePath, line.Text);
            Assert.Contains("9 entries", line.Text);
            Assert.Contains(folder.File(OnlyDamagedCopy()), line.Text);
            // The main file is copied aside and not moved, so both must hold the same text.
            Assert.Equal(content, File.ReadAllText(StorePath));
            Assert.Equal(content, File.ReadAllText(folder.File(OnlyDamagedCopy())));
        }

        // Nothing changed, so closing wrote nothing: the damaged file stays as it was found until the game saves,
        // and the next start says so again without a second copy.
        Assert.Equal(content, File.ReadAllText(StorePath));
        lines.Clear();
        using var reopened = Open();
        Assert.Contains(folder.File(OnlyDamagedCopy()), Assert.Single(lines.Lines).Text);
    }

    [Fact]
    public void AMainFileWithADamagedEntryNeverDisplacesASoundBackup()
    {
        SaveVersion(1);
        SaveVersion(2);
        byte[] backup = File.ReadAllBytes(StorePath + ".bak");
        // 400.0 is not accepted as an int, so the file loads with one entry dropped and must not
        // be treated as sound.
        File.WriteAllText(StorePath, "{\"format\":1,\"ints\":{\"saveCur\":400.0,\"version\":2}}");

        using (var store = Open())
        {
            Assert.Equal(2, store.GetInt("version"));
            store.SetInt("version", 3);
            Assert.Equal(FlushOutcome.Saved, store.Flush());
        }
        // An ordinary save would have moved the main file here. Because that file had a damaged
        // entry, the backup still holds version 1, byte for byte.
        Assert.Equal(backup, File.ReadAllBytes(StorePath + ".bak"));

        // What this game wrote itself is sound, and becomes the backup at the next save.
        SaveVersion(4);
        using var reopened = FilePreferenceStore.Open(StorePath + ".bak", log);
        Assert.Equal(3, reopened.GetInt("version"));
    }

    [Fact]
    public void AStrayTemporaryFileIsDeletedAndTheMainFileLoaded()
    {
        SaveVersion(4);
        // It holds a later version, 5, but is cut short. Leftovers are removed and not read, so
        // version 4 from the main file counts, and the log line is mere information.
        File.WriteAllText(StorePath + ".tmp", "{\"format\":1,\"ints\":{\"version\":5");

        using var store = Open();

        Assert.Equal(4, store.GetInt("version"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains(StorePath + ".tmp", line.Text);
    }

    /// <summary>
    /// Each kind of failure must give its own outcome, so the caller can tell a full disk from a
    /// missing permission or anything else.
    /// </summary>
    public static TheoryData<string, FlushOutcome> FailingDisks() => new()
    {
        { "disk full", FlushOutcome.DiskFull },
        { "read-only", FlushOutcome.NotPermitted },
        { "backup is a folder", FlushOutcome.Failed },
    };

    [Theory]
    [MemberData(nameof(FailingDisks))]
    public void AFailedFlushSaysWhyLeavesTheSaveAndBackupAsTheyWereAndIsRetriedByTheNextOne(string kind, FlushOutcome expected)
    {
        SaveVersion(1);
        SaveVersion(2);
        // Taken before the failure, so that both files can later be compared byte for byte.
        byte[] main = File.ReadAllBytes(StorePath), backup = File.ReadAllBytes(StorePath + ".bak");
        var disk = new FailingDisk(kind);
        if (kind == "backup is a folder")
        {
            File.Delete(StorePath + ".bak");
            // Here the failure is real and not simulated: a folder in the backup's place stops the
            // old file from being moved there.
            Directory.CreateDirectory(StorePath + ".bak");
        }
        lines.Clear();
        using var store = FilePreferenceStore.Open(StorePath, log, disk);
        store.SetInt("version", 3);

        Assert.Equal(expected, store.Flush());

        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(StorePath, line.Text);
        // The failed save must not undo the change in memory.
        Assert.Equal(3, store.GetInt("version"));
        Assert.Equal(main, File.ReadAllBytes(StorePath));
        // In the folder case the backup file was removed above, so there is nothing to compare.
        if (kind != "backup is a folder") Assert.Equal(backup, File.ReadAllBytes(StorePath + ".bak"));
        Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));

        disk.Heal();
        if (kind == "backup is a folder") Directory.Delete(StorePath + ".bak");
        // Nothing was set since the failure, so this saves just because the store still counts its
        // change as unsaved.
        Assert.Equal(FlushOutcome.Saved, store.Flush());
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("version"));
    }

    /// <summary>The real disk, made to fail the way a full or read-only one does until healed.</summary>
    private sealed class FailingDisk(string kind) : IFileWriter
    {
        /// <summary>
        /// System error numbers, passed as the exception's HResult, so that the failure can be
        /// recognised by its number as well as its text.
        /// </summary>
        private const int NoSpace = 28, ReadOnlyFileSystem = 30;
        private bool healed;

        public void Heal() => healed = true;

        /// <summary>
        /// Throws before anything is written. Once healed, or for a kind it does not simulate, the
        /// call goes on to the real disk.
        /// </summary>
        public void Replace(string path, Action<Stream> write, string? backupPath = null)
        {
            if (!healed && kind == "disk full") throw new IOException("No space left on device", NoSpace);
            if (!healed && kind == "read-only") throw new IOException("Read-only file system", ReadOnlyFileSystem);
            AtomicFile.Disk.Replace(path, write, backupPath);
        }
    }

    [Fact]
    public void ALinkPlantedUnderATemporaryNameIsNeverWrittenThrough()
    {
        SaveVersion(1);
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        // If a save opened this name and wrote to it, the text would end up in the file the link
        // points to.
        File.CreateSymbolicLink(StorePath + ".tmp", victim);

        SaveVersion(2);

        Assert.Equal("keep me", File.ReadAllText(victim));
        // The saved file must be a file of its own, not the planted link renamed into place.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("version"));
    }

    [Fact]
    public async Task TwoWritersOfOneFileNeverLeaveItHalfWritten()
    {
        // The file must exist before the reading loop below starts.
        SaveVersion(0);
        string[] padding = Enumerable.Range(0, 400).Select(i => $"key{i}").ToArray();
        // Both open first: opening clears what a save cut short left, which the data folder's lock keeps from meeting another's save.
        var stores = Enumerable.Range(1, 2).Select(_ => FilePreferenceStore.Open(StorePath, new Log { Output = null })).ToArray();
        var writers = stores.Select((store, w) => Task.Run(() =>
        {
            using (store)
            {
                // About 16,000 characters of padding make each save big enough for a reader to
                // catch it half done if it were written in place.
                foreach (string key in padding) store.SetString(key, new string('x', 40));
                for (int i = 0; i < 60; i++)
                {
                    // The number changes each time, 0 to 59 for one writer and 1000 to 1059 for
                    // the other, so no flush is skipped as unchanged.
                    store.SetInt("version", w * 1000 + i);
                    Assert.Equal(FlushOutcome.Saved, store.Flush());
                }
            }
        })).ToArray();

        int reads = 0;
        while (!writers.All(t => t.IsCompleted))
        {
            var bytes = File.ReadAllBytes(StorePath);
            // Any moment's content must be a whole file from one writer or the other; which of
            // them it is does not matter.
            Assert.NotNull(PreferenceFile.Read(bytes, out string damage));
            reads++;
        }
        // Brings out any assertion that failed inside a writer.
        await Task.WhenAll(writers);
        // Without at least one read the loop would have shown nothing.
        Assert.True(reads > 0);
    }

    [Fact]
    public void AStoreWithoutTheFolderWritesNothingAndSaysSoAtEveryFlush()
    {
        SaveVersion(1);
        // It could belong to the game that holds the folder, so a store that may not write must
        // leave it alone, where a writable one clears leftovers.
        File.WriteAllText(StorePath + ".1234.tmp", "another game's save in progress");

        using var store = FilePreferenceStore.Open(StorePath, log, writable: false);
        Assert.Equal(1, store.GetInt("version"));
        store.SetInt("version", 2);

        Assert.Equal(FlushOutcome.FolderInUse, store.Flush());
        // The change stays unsaved, so the second flush is refused and logged again instead of
        // passing as unchanged.
        Assert.Equal(FlushOutcome.FolderInUse, store.Flush());

        Assert.Equal(2, lines.Errors.Count());
        Assert.True(File.Exists(StorePath + ".1234.tmp"));
        // The file still holds version 1: the refused change went no further than memory.
        using var reopened = FilePreferenceStore.Open(StorePath, log, writable: false);
        Assert.Equal(1, reopened.GetInt("version"));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    public async Task AMainFileThatIsNoFileIsSetAsideAtOnceAndTheBackupLoaded(string kind)
    {
        SaveVersion(1);
        SaveVersion(2);
        File.Delete(StorePath);
        Special.Make(StorePath, kind);
        lines.Clear();

        // Opening a pipe or an endless device could hang, so it runs under a time limit.
        using var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(1, store.GetInt("version"));
        Assert.Equal(StoreOpening.FromBackup, store.Opening);
        var line = Assert.Single(lines.Lines);
        Assert.Contains(StorePath + ".bak", line.Text);
        // Set aside as it stands, under the damaged name, so the next start finds no such thing in the way.
        Assert.NotEqual(FileKind.Missing, BoundedFile.KindOf(store.DamagedCopy!));
        Assert.Equal(FileKind.Missing, BoundedFile.KindOf(StorePath));
    }
}
