/*
 * Checks how world names turn into folder names, and how worlds are created, listed, copied,
 * reopened and moved to the trash in a temporary folder on disk. xUnit builds a new instance for
 * each test case, so cases share no files. Within a test, several WorldFolders over the same path
 * stand for separate starts of the game. A refused or failed write comes back as null or false
 * with a FlushOutcome, while a folder name that leads elsewhere throws.
 */
namespace Blockwild.Engine.Tests.Storage;

public sealed class WorldFoldersTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly Log log = new() { Output = null };

    public void Dispose() => data.Dispose();

    private WorldFolders Folders(bool writable = true) => new(data.Path, log, writable);

    /// <summary>
    /// The number marks a world, so a test that reopens a folder can tell whose contents it got.
    /// </summary>
    private static MemoryPreferenceStore Holding(int saveCur)
    {
        var contents = new MemoryPreferenceStore();
        contents.SetInt("saveCur", saveCur);
        return contents;
    }

    /// <summary>
    /// Runs of unsuitable characters become one hyphen and are dropped at the ends, so
    /// "../../etc/passwd" gives "etc-passwd". Windows device names get a suffix, and a blank name
    /// falls back to "world".
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "World 1", "World-1" },
        { "My island!", "My-island" },
        { "../../etc/passwd", "etc-passwd" },
        { "C:\\Windows", "C-Windows" },
        { ".hidden", "hidden" },
        { "CON", "CON-world" },
        { "nul", "nul-world" },
        { "   ", "world" },
        { "ワールド 2", "ワールド-2" },
        { "Мир", "Мир" },
        { "a\u0000b\nc", "a-b-c" },
        { new string('x', 100), new string('x', WorldFolderName.MaxLength) },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void AWorldsFolderIsANameThatLeadsNowhereElse(string name, string folder)
    {
        Assert.Equal(folder, WorldFolderName.From(name));
        Assert.True(WorldFolderName.IsPlain(folder));
    }

    [Fact]
    public void WorldsAreMadeListedReopenedCopiedAndMovedToTheTrashWhole()
    {
        var folders = Folders();
        Assert.Empty(folders.Folders());
        var first = folders.Create("Island", Holding(3), out _)!;
        // The names differ only in case, yet the second gets a number, so the two cannot collide
        // on a file system that ignores case.
        var second = folders.Create("island", Holding(4), out _)!;
        Assert.Equal("Island", first.Folder);
        Assert.Equal("island-2", second.Folder);
        File.WriteAllBytes(first.Thumbnail!, [1, 2, 3]);

        var copy = folders.Duplicate(first.Folder, "Island (copy)", s => s.SetString("name", "copy"), out _)!;
        Assert.Equal("copy", copy.Store.GetString("name"));
        // The order is ordinal: capital "I" sorts before small "i". Ignoring case would put
        // "island-2" ahead of "Island-copy", since "2" sorts before "c".
        Assert.Equal(["Island", "Island-copy", "island-2"], folders.Folders());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(copy.Thumbnail!));

        // A fresh start reads them from disk as they were written.
        var again = Folders();
        Assert.Equal(3, again.Open("Island-copy").Store.GetInt("saveCur"));
        Assert.Equal(4, again.Open("island-2").Store.GetInt("saveCur"));

        Assert.True(again.Remove("Island", out _));
        Assert.Equal(["Island-copy", "island-2"], again.Folders());
        string trashed = Path.Combine(data.Path, WorldFolders.TrashFolderName, "Island");
        Assert.True(File.Exists(Path.Combine(trashed, WorldFolders.StoreFileName)));
        Assert.True(File.Exists(Path.Combine(trashed, WorldFolders.ThumbnailFileName)));

        // A second world of the same folder name goes to the trash beside the first.
        var remade = again.Create("Island", Holding(5), out _)!;
        Assert.True(again.Remove(remade.Folder, out _));
        Assert.True(Directory.Exists(Path.Combine(data.Path, WorldFolders.TrashFolderName, "Island-2")));
    }

    [Fact]
    public void WithoutTheRightToWriteNothingIsMadeMovedOrWritten()
    {
        Folders().Create("Kept", Holding(1), out _);
        // ToList takes the snapshot now, and sorting is needed because the file system promises no
        // order. It holds paths only, so contents are checked separately at the end.
        var before = Directory.GetFileSystemEntries(data.Path, "*", SearchOption.AllDirectories).Order().ToList();

        var readOnly = Folders(writable: false);
        Assert.Null(readOnly.Create("New", Holding(1), out var made));
        Assert.Equal(FlushOutcome.FolderInUse, made);
        Assert.Null(readOnly.Duplicate("Kept", "Copy", _ => { }, out _));
        Assert.False(readOnly.Remove("Kept", out var removed));
        Assert.Equal(FlushOutcome.FolderInUse, removed);
        var world = readOnly.Open("Kept");
        Assert.Equal(1, world.Store.GetInt("saveCur"));
        // The change to 9 stays in memory: after FlushAll, a writable instance still reads 1 from
        // disk.
        world.Store.SetInt("saveCur", 9);
        readOnly.FlushAll();

        Assert.Equal(before, Directory.GetFileSystemEntries(data.Path, "*", SearchOption.AllDirectories).Order().ToList());
        Assert.Equal(1, Folders().Open("Kept").Store.GetInt("saveCur"));
    }

    [Fact]
    public void AWorldThatCannotBeWrittenLeavesNoFolderBehind()
    {
        var folders = new WorldFolders(data.Path, log, disk: new FullDisk());
        Assert.Null(folders.Create("Lost", Holding(1), out var failure));
        Assert.Equal(FlushOutcome.DiskFull, failure);
        Assert.Empty(folders.Folders());
    }

    [Fact]
    public void AFolderNameThatLeadsElsewhereIsRefused()
    {
        var folders = Folders();
        Assert.Throws<ArgumentException>(() => folders.Open("../outside"));
        // The name ".." means the parent of the data folder, so accepting it would let Remove act
        // outside that folder.
        Assert.Throws<ArgumentException>(() => folders.Remove("..", out _));
    }

    private sealed class FullDisk : IFileWriter
    {
        /// <summary>
        /// Throws before calling write, so no bytes are produced. The second argument becomes the
        /// exception's HResult; 28 is the Linux error number for a full disk, which Create must
        /// report as DiskFull.
        /// </summary>
        public void Replace(string path, Action<Stream> write, string? backupPath) =>
            throw new IOException("No space left on device", 28);
    }
}
