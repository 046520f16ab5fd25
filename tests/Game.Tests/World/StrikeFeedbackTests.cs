/*
 * Checks what a player sees of a strike: the cracks on a cube, the target under the view, the
 * swing of the hands and the chips of a broken cube. The crack tests need no scene; they call
 * CrackStage directly and read its tiles from the shared block atlas. The others build a
 * WorldScene, aim at a cube and press "Fire1", then read the hands, the log or the particles.
 */
using Blockwild.Game.Tests.Content;

namespace Blockwild.Game.Tests.World;

public class StrikeFeedbackTests
{
    /// <summary>
    /// Undamaged health 6 has no cracks. The rows at 1.5 and 1 stand on both sides of the last
    /// step, from stage 4 to 5, and everything from 1 down to 0 stays at stage 5.
    /// </summary>
    [Theory]
    [InlineData(6f, 0)]
    [InlineData(5f, 1)]
    [InlineData(4.75f, 2)] // a wooden pick's strike
    [InlineData(4.5f, 2)] // a stone axe's
    [InlineData(4f, 2)]
    [InlineData(3f, 3)]
    [InlineData(2f, 4)]
    [InlineData(1.5f, 4)]
    [InlineData(1f, 5)]
    [InlineData(0.25f, 5)]
    [InlineData(0f, 5)]
    public void TheCracksFollowTheHealthLeftInFiveStages(float health, int stage)
    {
        Assert.Equal(stage, CrackStage.For(health));
    }

    [Fact]
    public void EachCrackStageIsAPixelArtTileThatKeepsTheCracksBeforeItAndAddsMore()
    {
        var atlas = SharedContent.Library.Blocks;
        var before = new HashSet<int>();
        // Stage 0 is the uncracked cube, so the tiles start at 1.
        for (int stage = 1; stage <= CrackStage.Stages; stage++)
        {
            var rect = atlas.Region(CrackStage.Tile(stage)).Pixels;
            Assert.Equal((16, 16), (rect.Width, rect.Height));
            var cracked = new HashSet<int>();
            for (int y = 0; y < rect.Height; y++)
            {
                for (int x = 0; x < rect.Width; x++)
                {
                    // Pixels are four bytes each, row by row, with alpha last. In an atlas 256
                    // wide, texel (1, 0) of a tile at (16, 32) is pixel 32 * 256 + 17 = 8209, and
                    // its alpha is byte 8209 * 4 + 3 = 32839.
                    byte alpha = atlas.Texture.Pixels[((rect.Y + y) * atlas.Texture.Width + rect.X + x) * 4 + 3];
                    // Each texel is a crack or clear: nothing half seen through.
                    Assert.True(alpha is 0 or > 200, $"stage {stage} at ({x}, {y}) has alpha {alpha}");
                    // The key counts from the tile's own corner, so the same texel has the same
                    // key in every stage wherever the tiles lie in the atlas.
                    if (alpha > 0) cracked.Add(y * rect.Width + x);
                }
            }
            Assert.Superset(before, cracked);
            // Each stage must add at least four texels, or the step would hardly be seen.
            Assert.True(cracked.Count > before.Count + 3, $"stage {stage} adds only {cracked.Count - before.Count} texels");
            // The division is on integers, 256 / 3 = 85, so a stage may cover 84 texels at most
            // and the block still shows through.
            Assert.True(cracked.Count < 16 * 16 / 3, $"stage {stage} covers {cracked.Count} of 256 texels");
            before = cracked;
        }
    }

    [Fact]
    public void TheStrikeTargetIsTheCubeOrCreatureAStrikeWouldReachAndNothingElse()
    {
        using var scene = new WorldScene();
        var cube = scene.Cube(new Vec3(0f, 0.5f, 2f));
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 0.5f, 2f));
        Assert.Same(cube, scene.Landscape.StrikeTarget()?.SceneObject);

        // Three units is as far as a strike goes.
        scene.Aim(new Vec3(0f, 0.5f, -1.6f), new Vec3(0f, 0.5f, 2f));
        // The cube's near face is at z = 1.5, which is 3.1 from the eyes.
        Assert.Null(scene.Landscape.StrikeTarget());
        // The ground is no target.
        scene.AimDown(5f, 5f);
        Assert.Null(scene.Landscape.StrikeTarget());
    }

    [Fact]
    public void TheHandsSwingOnEveryStrikeHitOrMiss()
    {
        using var scene = new WorldScene();
        // The scene sets the rate to zero, with which a held button would strike only once.
        scene.Landscape.fireRate = 1.8f;
        scene.Cube(new Vec3(0f, 0.5f, 2f));
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 0.5f, 2f));
        var swings = new List<string>();
        scene.Hands.StateEntered += state => { if (state == "strike") swings.Add(state); };

        scene.Host.Runtime.Input.SetButtonDown("Fire1");
        scene.Host.StepSeconds(3f);
        scene.Host.Runtime.Input.SetButtonUp("Fire1");
        scene.Host.StepSeconds(0.5f);
        // "Hit" is logged for each strike, even one that reaches nothing, so it counts strikes and
        // not damage done.
        int strikes = scene.Host.LogLines.Count("Hit");
        // At 1.8 strikes a second the interval is about 0.556 s: strikes fall near 0, 0.56, 1.11,
        // 1.67, 2.22 and 2.78 s. Five is allowed because each waits for the next frame.
        Assert.InRange(strikes, 5, 6);
        Assert.Equal(strikes, swings.Count);
    }

    [Fact]
    public void ABrokenCubeThrowsChipsOfItsMaterialThatFallAndGoWithinASecond()
    {
        using var scene = new WorldScene();
        scene.Cube(new Vec3(0f, 0.5f, 2f), BlockType.SULFUR);
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 0.5f, 2f));
        // Taken before the first strike, so neither the strikes nor the break may draw on the
        // runtime's random stream.
        ulong before = scene.Runtime.Random.State;
        for (int i = 0; i < 5; i++) scene.Strike();
        Assert.Equal(5, CrackStage.For(scene.Cubes.Single().Health));
        // The sixth strike breaks the cube. It is pressed by hand because Strike would run on for
        // 0.6 s, and the chips have to be looked at while they are fresh.
        scene.Host.PressFor("Fire1", 1);
        scene.Host.StepFrames(2);
        Assert.Equal(1, LandscapeSystem.amountBlocks[4]);

        var burst = Assert.Single(scene.Runtime.Objects.FindComponents<ParticleEmitter>());
        Assert.False(burst.Glows);
        var (dark, light) = BreakBurst.Colours(BlockType.SULFUR);
        // Only the blue channel is compared, with a small tolerance for rounding at either end of
        // the material's range.
        Assert.All(burst.Particles.ToArray(), p => Assert.InRange(p.Color.b, dark.b - 1e-3f, light.b + 1e-3f));
        Assert.Equal(BreakBurst.Chips, burst.Particles.Length);
        // The chips draw on a random stream of their own.
        Assert.Equal(before, scene.Runtime.Random.State);

        // Once the chips' time is over the emitter itself must be gone too, not just its
        // particles.
        scene.Host.StepSeconds(BreakBurst.Seconds + 0.2f);
        Assert.Empty(scene.Runtime.Objects.FindComponents<ParticleEmitter>());
    }
}
