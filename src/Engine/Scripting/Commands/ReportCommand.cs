namespace Blockwild.Engine;

/// <summary>
/// <c>report text HUD/Count</c> writes what a label shows; <c>report tag Block within 5</c> writes the active
/// objects with the tag within that many units of the main camera, nearest first; <c>report frames</c> writes the
/// frame rate and frame times since the previous <c>report frames</c> (or the script's start), so a run can measure
/// one stretch of play. All are information lines, so a run in the window leaves in its log what it did, beside
/// its screenshots.
/// </summary>
internal sealed class ReportCommand : ScriptCommand
{
    public ReportCommand(int line, string textPath) : base(line)
    {
        TextPath = textPath;
    }

    public ReportCommand(int line, string tag, float radius) : base(line)
    {
        Tag = tag;
        Radius = radius;
    }

    public ReportCommand(int line) : base(line)
    {
        Frames = true;
    }

    public string? TextPath { get; }
    public bool Frames { get; }
    public string? Tag { get; }
    public float Radius { get; }

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        if (Frames) ReportFrames(context);
        else if (TextPath is not null) ReportText(context);
        else ReportTagged(context);
        yield break;
    }

    private static void ReportFrames(ScriptContext context)
    {
        var times = context.TakeFrameTimes();
        if (times.Length == 0)
        {
            context.Info("0 frames since the last frame report");
            return;
        }
        Array.Sort(times);
        float total = times.Sum();
        float Milliseconds(float seconds) => seconds * 1000f;
        // Nearest rank: the frame time that this share of the frames does not exceed.
        float Percentile(float share) => times[Math.Clamp((int)MathF.Ceiling(share * times.Length) - 1, 0, times.Length - 1)];
        string fps = total > 0f ? (times.Length / total).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) : "-";
        context.Info(FormattableString.Invariant(
            $"{times.Length} frames in {total:0.0} s: {fps} frames a second, median {Milliseconds(Percentile(0.5f)):0.00} ms, 99th percentile {Milliseconds(Percentile(0.99f)):0.00} ms, worst {Milliseconds(times[^1]):0.00} ms"));
    }

    private void ReportText(ScriptContext context)
    {
        var label = context.Runtime.Objects.Find(TextPath!)?.GetComponent<Text>();
        if (label is null)
        {
            context.Error($"there is no active label \"{TextPath}\" to report.");
            return;
        }
        context.Info($"{TextPath} shows \"{label.text}\"");
    }

    private void ReportTagged(ScriptContext context)
    {
        var camera = context.Runtime.Objects.FindWithTag(Camera.MainCameraTag);
        if (camera is null)
        {
            context.Error($"there is no object tagged \"{Camera.MainCameraTag}\" to report from.");
            return;
        }
        var found = FaceCommand.NearestWithTag(context.Runtime, Tag!, camera.Transform.Position, Radius)
            .Select(o => $"{o.Name} {o.Transform.Position}").ToList();
        string list = found.Count == 0 ? "" : ": " + string.Join(", ", found);
        context.Info($"{found.Count} tagged \"{Tag}\" within {Radius:0.##} of the camera{list}");
    }
}
