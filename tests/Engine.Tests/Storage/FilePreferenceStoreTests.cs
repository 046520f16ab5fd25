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
        lines = log.Listen();
    }

    private string StorePath => folder.File("preferences.json");

    public void Dispose()
    {
        lines.Dispose();
        folder.Dispose();
    }

    private FilePreferenceStore Open() => FilePreferenceStore.Open(StorePath, log);

    private void SaveVersion(int version)
    {
        using var store = Open();
        store.SetInt("version", version);
        store.SetString("name", $"v{version}");
    }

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
            store.SetInt("Min", -1);
            store.SetInt("zero", 0);
            for (int i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
            for (int i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);
            store.SetString("键", "值");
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
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}")));
            }
            for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reopened.GetString($"s{i}"));
            Assert.Equal("值", reopened.GetString("键"));
            Assert.Equal("now a string", reopened.GetString("retyped"));
            Assert.Equal(0, reopened.GetInt("retyped"));
            Assert.Equal(4 + floats.Length + strings.Length + 2, reopened.Count);
        }

        Assert.Empty(lines.Lines);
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
        File.Delete(StorePath);
        store.Flush();
        Assert.False(File.Exists(StorePath));

        store.DeleteKey("name");
        store.Flush();
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("version"));
        Assert.False(reopened.HasKey("name"));
        Assert.Empty(lines.Lines);
    }

    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"version\":3,\"gold\":1") },
        { "garbage bytes", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x0A } },
        { "empty", Array.Empty<byte>() },
        { "an array at the top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no format", Encoding.UTF8.GetBytes("{\"ints\":{\"version\":3}}") },
        { "a newer format", Encoding.UTF8.GetBytes("{\"format\":2,\"ints\":{\"version\":3}}") },
        { "a section that is not an object", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":[3]}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsSetAsideNamedInOneErrorAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        using var store = Open();

        Assert.True(store.Count == 0, $"a file with {kind} should leave the store empty");
        string aside = OnlyDamagedCopy();
        Assert.Matches(@"^preferences\.json\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(folder.File(aside), line.Text);
        Assert.Contains("empty", line.Text);

        store.SetInt("fresh", 1);
        store.Flush();
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void EachDamagedFileIsKeptUnderItsOwnName()
    {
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
        if (damaged) File.WriteAllText(StorePath, "{\"format\":1,\"ints\":{\"vers");
        else File.Delete(StorePath);

        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("version"));
            Assert.Equal("v1", store.GetString("name"));
            var line = Assert.Single(lines.Lines);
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
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("preferences.json.bak.damaged-", line.Text);
        Assert.Contains("preferences.json.damaged-", line.Text);
    }

    [Fact]
    public void EntriesOfTheWrongTypeAreDroppedTheRestKeptAndTheFileCopiedAside()
    {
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
            Assert.True(float.IsNaN(store.GetFloat("damagedNaN")));
            Assert.Equal("中文", store.GetString("language"));
            Assert.Equal(3, store.GetInt("shared"));
            Assert.Equal(5, store.Count);

            var line = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(StorePath, line.Text);
            Assert.Contains("9 entries", line.Text);
            Assert.Contains(folder.File(OnlyDamagedCopy()), line.Text);
            Assert.Equal(content, File.ReadAllText(StorePath));
            Assert.Equal(content, File.ReadAllText(folder.File(OnlyDamagedCopy())));
        }

        lines.Clear();
        using var reopened = Open();
        Assert.Equal(5, reopened.Count);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void AStrayTemporaryFileIsDeletedAndTheMainFileLoaded()
    {
        SaveVersion(4);
        File.WriteAllText(StorePath + ".tmp", "{\"format\":1,\"ints\":{\"version\":5");

        using var store = Open();

        Assert.Equal(4, store.GetInt("version"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains(StorePath + ".tmp", line.Text);
    }

    [Fact]
    public void AFailedFlushIsAnErrorLineAndTheDataIsSavedByTheNextOne()
    {
        using var store = Open();
        store.SetInt("gold", 7);
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(StorePath + ".tmp");

        store.Flush();

        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(StorePath, line.Text);
        Assert.Equal(7, store.GetInt("gold"));
        Assert.False(File.Exists(StorePath));

        Directory.Delete(StorePath + ".tmp");
        store.Flush();
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("gold"));
    }
}
