using System.Diagnostics;

namespace Blockwild.Desktop;

/// <summary>
/// How long start-up took and how long frames take, for the summary line of a scripted run. Parts of a
/// frame (the game step, each render pass, the present) can be timed too; the summary gives their mean,
/// so a slow frame can be traced to the part it went to.
/// </summary>
public sealed class FrameStats
{
    private readonly DateTime processStart;
    private readonly List<double> frameMilliseconds = new();
    private readonly int warmupFrames;
    private readonly List<Part> parts = new();
    private long lastFrameAt;
    private TimeSpan measuredFrom;
    private TimeSpan measuredUntil;
    private long allocatedFrom;
    private int collectionsFrom;
    private int framesUnderMenus;

    /// <param name="processStart">When the process started, so the start-up counts the runtime's own start, the loading and the first frame.</param>
    /// <param name="warmupFrames">Frames left out of the frame times, while start-up work still settles.</param>
    public FrameStats(DateTime processStart, int warmupFrames = 0)
    {
        this.processStart = processStart;
        this.warmupFrames = warmupFrames;
    }

    /// <summary>From process start to the end of the first drawn frame.</summary>
    public TimeSpan StartUp { get; private set; }
    public int Frames { get; private set; }

    /// <summary>From process start until now.</summary>
    public TimeSpan SinceStart => DateTime.Now - processStart;

    private bool Measuring => Frames >= warmupFrames && Frames > 0;

    /// <param name="underMenus">
    /// True when a menu or a panel showed over the game in this frame, which holds the window to the menus' frame
    /// rate: the summary counts such frames, so a measurement of play can tell it was not one.
    /// </param>
    public void FrameDrawn(bool underMenus = false)
    {
        long now = Stopwatch.GetTimestamp();
        // The processor time of every thread (the software rasterizer's too) over the measured frames: unlike
        // the frame times, it hardly changes when other programs keep the processors busy.
        if (Frames == Math.Max(1, warmupFrames))
        {
            measuredFrom = CpuTime();
            allocatedFrom = GC.GetTotalAllocatedBytes();
            collectionsFrom = GC.CollectionCount(0);
        }
        measuredUntil = CpuTime();
        if (Frames == 0) StartUp = DateTime.Now - processStart;
        else if (Frames >= warmupFrames)
        {
            frameMilliseconds.Add(Stopwatch.GetElapsedTime(lastFrameAt, now).TotalMilliseconds);
            if (underMenus) framesUnderMenus++;
        }
        lastFrameAt = now;
        Frames++;
    }

    /// <summary>Adds the time from <paramref name="startedAt"/> (a <see cref="Stopwatch"/> timestamp) until now to the part named <paramref name="name"/>.</summary>
    public void AddTime(string name, long startedAt)
    {
        if (!Measuring) return;
        Find(name).Add(Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds);
    }

    /// <summary>Adds the time since <paramref name="mark"/> to the part named <paramref name="name"/>, and moves the mark to now.</summary>
    public void Lap(string name, ref long mark)
    {
        AddTime(name, mark);
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Records a count of this frame (draw calls, quads), summed up like a time and shown as a mean.</summary>
    public void AddCount(string name, int value)
    {
        if (!Measuring) return;
        Find(name, isCount: true).Add(value);
    }

    public string Summary()
    {
        if (Frames == 0) return "No frame was drawn.";
        string text = $"Start-up {StartUp.TotalMilliseconds:F0} ms to the first frame; {Frames} frame{(Frames == 1 ? "" : "s")}";
        if (frameMilliseconds.Count == 0) return text + ".";
        var sorted = frameMilliseconds.Order().ToArray();
        double mean = sorted.Average();
        double median = Percentile(sorted, 0.5);
        double p95 = Percentile(sorted, 0.95);
        double p99 = Percentile(sorted, 0.99);
        string measured = warmupFrames > 0 ? $" (after {warmupFrames} warm-up frames)" : "";
        text += $"{measured}, frame time mean {mean:F2} ms ({1000.0 / mean:F1} frames a second), median {median:F2} ms, "
            + $"95th percentile {p95:F2} ms, 99th percentile {p99:F2} ms, worst {sorted[^1]:F2} ms.";
        double cpu = (measuredUntil - measuredFrom).TotalMilliseconds / frameMilliseconds.Count;
        double allocated = (GC.GetTotalAllocatedBytes() - allocatedFrom) / 1024.0 / frameMilliseconds.Count;
        text += $" Processor time {cpu:F1} ms a frame over all threads; {allocated:F1} KB allocated a frame, {GC.CollectionCount(0) - collectionsFrom} garbage collections.";
        if (framesUnderMenus > 0) text += $" {framesUnderMenus} of the measured frames were drawn under a menu or panel, held to the menus' frame rate.";
        if (parts.Count == 0) return text;
        return text + " Per frame: " + string.Join(", ", parts.Select(p => p.Describe())) + ".";
    }

    private Part Find(string name, bool isCount = false)
    {
        foreach (var part in parts)
        {
            if (part.Name == name) return part;
        }
        var added = new Part(name, isCount);
        parts.Add(added);
        return added;
    }

    private static TimeSpan CpuTime() => Environment.CpuUsage.TotalTime;

    private static double Percentile(double[] sorted, double fraction) => sorted[Math.Max(0, (int)Math.Ceiling(sorted.Length * fraction) - 1)];

    private sealed class Part(string name, bool isCount)
    {
        private double sum;
        private double most;
        private int samples;

        public string Name { get; } = name;

        public void Add(double value)
        {
            sum += value;
            most = Math.Max(most, value);
            samples++;
        }

        public string Describe()
        {
            double mean = samples == 0 ? 0 : sum / samples;
            return isCount ? $"{Name} {mean:F0}" : $"{Name} {mean:F2} ms (at most {most:F1})";
        }
    }
}
