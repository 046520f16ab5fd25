/*
 * Checks that reading a file with a size bound refuses pipes, device links and folders, and that
 * loading a replay reports such a path as its own error. Each test puts something at a path in a
 * temporary folder, deleted on Dispose, and reads it. Reads that could hang run on another thread
 * with a time limit.
 */
namespace Blockwild.Engine.Tests.Storage;

/// <summary>What the game reads is a regular file of a bounded size; anything else is refused at once with the reason.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("a pipe", "not a regular file")]
    [InlineData("a link to /dev/zero", "not a regular file")]
    [InlineData("a folder", "is a folder")]
    public async Task WhatIsNoFileIsRefusedWithoutReadingIt(string kind, string problem)
    {
        string path = folder.File("input");
        Special.Make(path, kind);

        // Opening a pipe nobody writes to can block, and /dev/zero has no end, so the time limit
        // turns a hang into a failed test. The tuple is evaluated left to right, so the message is
        // set by the read before it is taken.
        var (bytes, said) = await Task.Run(() => (BoundedFile.Read(path, 1024, out string p), p)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(bytes);
        Assert.Contains(problem, said);
    }

    [Fact]
    public void AFileIsReadWholeUpToItsBoundAndRefusedPastIt()
    {
        string path = folder.File("input");
        // The file is exactly as long as the first bound, so 1024 must pass and 1023 must fail:
        // the bound is inclusive.
        File.WriteAllBytes(path, new byte[1024]);

        Assert.Equal(1024, BoundedFile.Read(path, 1024, out _)!.Length);
        Assert.Null(BoundedFile.Read(path, 1023, out string problem));
        Assert.Contains("larger than 1023 bytes", problem);
        Assert.Null(BoundedFile.Read(folder.File("absent"), 1024, out problem));
        Assert.Equal("does not exist", problem);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    public async Task ARecordingThatIsNoFileIsAClearErrorAtOnce(string kind)
    {
        string path = folder.File("session.rec");
        Special.Make(path, kind);

        // The loader turns the refusal into a ReplayException that keeps the reason, instead of
        // returning null as the bounded read does.
        var error = await Task.Run(() => Assert.Throws<ReplayException>(() => ReplayReader.Load(path))).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Contains("not a regular file", error.Message);
    }
}
