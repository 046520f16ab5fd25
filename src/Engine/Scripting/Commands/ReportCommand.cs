namespace Blockwild.Engine;

/// <summary>
/// <c>report text HUD/Count</c> writes what a label shows; <c>report tag Block within 5</c> writes the active
/// objects with the tag within that many units of the main camera, nearest first. Both are information lines,
/// so a run in the window leaves in its log what it did, beside its screenshots.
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

    public string? TextPath { get; }
    public string? Tag { get; }
    public float Radius { get; }

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        if (TextPath is not null) ReportText(context);
        else ReportTagged(context);
        yield break;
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
