using BenchmarkDotNet.Attributes;
using Blockwild.Game.Content;

namespace Blockwild.Bench;

/// <summary>How long the generated content takes to build: everything but the music, then each music loop on its own.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    [Benchmark]
    public ContentLibrary BuildLibrary() => new(1234);

    [Benchmark]
    public SoundData BuildLibraryAndBothMusicLoops()
    {
        var content = new ContentLibrary(1234);
        content.Sound("music_evening");
        return content.Sound("music_morning");
    }
}
