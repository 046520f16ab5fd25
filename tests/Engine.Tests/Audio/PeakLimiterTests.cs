/*
 * Feeds interleaved stereo blocks through PeakLimiter, which rewrites the buffer in place and
 * delays it by LatencyFrames. One test checks the output ceiling with random bursts, one checks
 * that quiet input passes unchanged, and one follows the gain around a single loud hit. To compare
 * input with output, the tests process a clone and shift the index by the latency.
 */
using CsCheck;

namespace Blockwild.Engine.Tests.Audio;

public class PeakLimiterTests
{
    private const int Rate = 44100;

    [Fact]
    public void NothingThatComesOutReachesTheThresholdHoweverLoudWhatGoesIn()
    {
        // Bursts of up to twenty times full scale, with quiet stretches between, in blocks of any size.
        var bursts = Gen.Select(Gen.Float[-20f, 20f], Gen.Int[1, 400]).Array[1, 40];
        bursts.Sample(parts =>
        {
            // One limiter serves all the blocks of a case, so gain and delayed samples carry over
            // from block to block and the ceiling is tested across their borders.
            var limiter = new PeakLimiter(Rate);
            foreach (var (level, length) in parts)
            {
                var block = new float[2 * length];
                for (int i = 0; i < block.Length; i++) block[i] = level * MathF.Sin(i * 0.37f);
                limiter.Process(block);
                Assert.All(block, s => Assert.True(MathF.Abs(s) <= PeakLimiter.Threshold, $"{s} came out"));
            }
        }, iter: 200);
    }

    [Fact]
    public void AMixUnderTheThresholdComesOutUntouchedOnlyLater()
    {
        var limiter = new PeakLimiter(Rate);
        var input = new float[2 * 2000];
        for (int i = 0; i < input.Length; i++) input[i] = 0.8f * MathF.Sin(i * 0.05f);
        var output = (float[])input.Clone();
        limiter.Process(output);

        // Latency counts frames and the buffer holds two floats per frame, hence the factor of 2.
        int delay = 2 * limiter.LatencyFrames;
        Assert.All(Enumerable.Range(0, delay), i => Assert.Equal(0f, output[i]));
        // Exact equality is intended: at a gain of 1 a sample must pass bit for bit.
        for (int i = delay; i < output.Length; i++) Assert.Equal(input[i - delay], output[i]);
        Assert.Equal(1f, limiter.LowestGain);
        Assert.Equal(0, limiter.LimitedFrames);
    }

    [Fact]
    public void ALoudHitIsTurnedDownWholeAndTheGainComesBackAfterIt()
    {
        var limiter = new PeakLimiter(Rate);
        int hitAt = 4000, hitLength = 400, total = 20000;
        var signal = new float[2 * total];
        for (int f = 0; f < total; f++)
        {
            float level = f >= hitAt && f < hitAt + hitLength ? 2f : 0.5f;
            signal[2 * f] = signal[2 * f + 1] = level * MathF.Sin(f * 0.05f);
        }
        var output = (float[])signal.Clone();
        limiter.Process(output);

        // A peak near 2 must shrink to the threshold, so the lowest gain is about Threshold / 2.
        Assert.InRange(limiter.LowestGain, PeakLimiter.Threshold / 2f - 0.01f, PeakLimiter.Threshold / 2f + 0.01f);
        // The gain glides down before the hit and back up after it: it never jumps from one frame to the next.
        int delay = limiter.LatencyFrames;
        var gains = Enumerable.Range(delay, total - delay)
            .Where(f => MathF.Abs(signal[2 * (f - delay)]) > 0.05f)
            .Select(f => (Frame: f, Gain: output[2 * f] / signal[2 * (f - delay)]))
            .ToList();
        float largestStep = gains.Zip(gains.Skip(1), (a, b) => b.Frame - a.Frame == 1 ? MathF.Abs(b.Gain - a.Gain) : 0f).Max();
        Assert.True(largestStep < 0.01f, $"the gain jumps by {largestStep}");
        // Well after the release the quiet part comes out as it went in.
        int late = total - 100;
        Assert.Equal(signal[2 * (late - delay)], output[2 * late], 3);
    }
}
