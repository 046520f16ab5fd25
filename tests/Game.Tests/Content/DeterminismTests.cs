/*
 * Checks that a ContentLibrary's output follows from its seed. Two libraries with one seed are
 * compared in full for textures, mesh attributes and sounds, and a third with another seed must
 * differ in samples of each. The second test asks one library for the same music from several
 * threads.
 */
using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class DeterminismTests
{
    [Fact]
    public void The_same_seed_gives_the_same_bytes_and_another_seed_other_art()
    {
        var a = new ContentLibrary(99);
        var b = new ContentLibrary(99);
        var c = new ContentLibrary(100);

        Assert.Equal(a.Blocks.Texture.Pixels, b.Blocks.Texture.Pixels);
        Assert.Equal(a.Sprites.Texture.Pixels, b.Sprites.Texture.Pixels);
        foreach (string mesh in a.MeshNames)
        {
            Assert.Equal(a.Mesh(mesh).Positions, b.Mesh(mesh).Positions);
            Assert.Equal(a.Mesh(mesh).Uvs, b.Mesh(mesh).Uvs);
            Assert.Equal(a.Mesh(mesh).Colors, b.Mesh(mesh).Colors);
        }
        foreach (string sound in a.SoundNames)
            Assert.Equal(a.Sound(sound).ToPcm16Bytes(), b.Sound(sound).ToPcm16Bytes());

        Assert.NotEqual(a.Blocks.Texture.Pixels, c.Blocks.Texture.Pixels);
        Assert.NotEqual(a.Mesh("tree").Positions, c.Mesh("tree").Positions);
        Assert.NotEqual(a.Sound("music_evening").ToPcm16Bytes(), c.Sound("music_evening").ToPcm16Bytes());
        Assert.NotEqual(a.Sound("footstep_grass_1").ToPcm16Bytes(), c.Sound("footstep_grass_1").ToPcm16Bytes());
        // Names and tile positions must not depend on the seed; only the pixels inside the tiles
        // may change.
        Assert.Equal(a.Blocks.Names, c.Blocks.Names);
        Assert.Equal(a.Blocks.Region("stone"), c.Blocks.Region("stone"));
    }

    [Fact]
    public void Music_made_lazily_on_several_threads_is_made_once()
    {
        var content = new ContentLibrary(5);
        var results = new SoundData[4];
        // The library is new, so no earlier call has made this sound. Assert.Same compares
        // references, so a second build would fail even with equal samples.
        Parallel.For(0, results.Length, i => results[i] = content.Sound("music_morning"));
        Assert.All(results, r => Assert.Same(results[0], r));
    }
}
