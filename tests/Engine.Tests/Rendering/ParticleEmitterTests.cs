/*
 * Checks emission rate, ageing, the particle cap, pausing and repeatability of the particle
 * emitter. Torch builds a host with a flame emitter as child of a placed object, and the tests
 * adjust that emitter and step frames of 0.05 seconds, so 20 frames make one second. Expected
 * counts follow from rate times time.
 */
namespace Blockwild.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (HeadlessHost Host, ParticleEmitter Flame) Torch(int seed = 7, float rate = 20f)
    {
        ParticleEmitter? flame = null;
        var host = new HeadlessHost(seed, frameTime: 0.05f).Start("A", rt =>
        {
            var torch = rt.CreateObject("Torch");
            torch.Transform.Position = new Vec3(2, 1, 3);
            flame = rt.CreateObject("MainFlame", torch.Transform).AddComponent<ParticleEmitter>();
            flame.Emission.RateOverTime = rate;
            // Longer than any of these runs, so particles do not die unless a test shortens it.
            flame.Lifetime = 10f;
            flame.StartSpeed = 1f;
            flame.StartColorMin = Color.Red;
            flame.StartColorMax = Color.Yellow;
        });
        return (host, flame!);
    }

    [Fact]
    public void EmitsAtItsRateAndParticlesRiseFromTheEmitter()
    {
        var (host, flame) = Torch(rate: 30f);
        host.StepFrames(20);
        // One second at 30 per second, with none old enough to die.
        Assert.Equal(30, flame.Particles.Length);
        foreach (var p in flame.Particles)
        {
            // The flame takes its height of 1 from the parent and particles rise at 1 unit per
            // second, so after one second they lie between 1 and 2.
            Assert.InRange(p.Position.y, 1f, 2f);
            Assert.InRange(p.Color.r, 1f, 1f);
            Assert.InRange(p.Color.g, 0f, 0.92f);
        }
        float highest = 0f;
        foreach (var p in flame.Particles) highest = MathF.Max(highest, p.Position.y);
        Assert.InRange(highest, 1.9f, 2f);
    }

    [Fact]
    public void StoppedEmissionLetsLiveParticlesAgeOut()
    {
        var (host, flame) = Torch();
        flame.Lifetime = 0.5f;
        host.StepFrames(20);
        // 20 per second living half a second gives about 10; the range allows for one more or
        // fewer at frame boundaries.
        Assert.InRange(flame.Particles.Length, 9, 11);

        flame.Emission.Enabled = false;
        host.StepFrames(5);
        Assert.InRange(flame.Particles.Length, 1, 6);
        host.StepFrames(6);
        // Eleven frames after emission stopped is 0.55 seconds, longer than the lifetime of 0.5.
        Assert.Equal(0, flame.Particles.Length);

        flame.Emission.Enabled = true;
        flame.Emission.RateOverTime = float.NaN;
        host.StepFrames(20);
        // A NaN rate counts as no emission, even with the emitter enabled again.
        Assert.Equal(0, flame.Particles.Length);
    }

    [Fact]
    public void PausedTimeFreezesParticlesAndACapLimitsThem()
    {
        var (host, flame) = Torch(rate: 1000f);
        flame.MaxParticles = 25;
        host.StepFrames(4);
        // Four frames at this rate would give 200 particles, so the cap decides the count.
        Assert.Equal(25, flame.Particles.Length);

        var before = flame.Particles.ToArray();
        host.Runtime.Time.TimeScale = 0f;
        host.StepFrames(10);
        Assert.Equal(before, flame.Particles.ToArray());
    }

    [Fact]
    public void SameSeedRepeatsExactlyAndLeavesTheGameRandomAlone()
    {
        var (a, flameA) = Torch(seed: 3);
        var (b, flameB) = Torch(seed: 3);
        // A fresh source with the host's seed shows what the game's first draw should be. If the
        // emitter drew from the game's random source, the check after 30 frames would get a later
        // number.
        int gameDrawBefore = new RandomSource(3).Range(0, 1_000_000);
        a.StepFrames(30);
        b.StepFrames(30);

        Assert.Equal(flameA.Particles.ToArray(), flameB.Particles.ToArray());
        Assert.Equal(gameDrawBefore, a.Runtime.Random.Range(0, 1_000_000));

        var (c, flameC) = Torch(seed: 4);
        c.StepFrames(30);
        Assert.NotEqual(flameA.Particles.ToArray(), flameC.Particles.ToArray());
    }
}
