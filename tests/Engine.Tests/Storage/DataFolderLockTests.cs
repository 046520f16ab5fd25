/*
 * Checks that a data folder can be held by one game at a time, and that a failed attempt tells
 * "already held" apart from "no lock could be made".
 */
namespace Blockwild.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OneGameHoldsTheFolderUntilItLetsGo()
    {
        using (var first = DataFolderLock.TryTake(folder.Path, out bool firstRefused, out _))
        {
            Assert.NotNull(first);
            Assert.False(firstRefused);

            // The second attempt is made while the first lock is still open; disposing the first,
            // at the end of the block, frees the folder.
            Assert.Null(DataFolderLock.TryTake(folder.Path, out bool secondRefused, out string problem));
            Assert.True(secondRefused, problem);
        }

        using var again = DataFolderLock.TryTake(folder.Path, out bool refused, out _);
        Assert.NotNull(again);
        Assert.False(refused);
    }

    [Fact]
    public void AFolderWhereNoLockCanBeMadeIsNotTakenForASecondGame()
    {
        // A folder under the lock file's name makes the file impossible to create, yet refused
        // must stay false.
        Directory.CreateDirectory(folder.File(DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryTake(folder.Path, out bool refused, out string problem));
        Assert.False(refused);
        Assert.NotEmpty(problem);
    }
}
