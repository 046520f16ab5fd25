namespace Blockwild.Engine;

/// <summary>
/// <c>face tag Block</c> or <c>face object Hut/Door</c>: turns the main camera (the object tagged
/// "MainCamera") toward the nearest object with the tag, or the object at the path, through the look axes.
/// It steers by what the camera shows each frame, so it ends pointing at the target whatever the look's
/// own limits, or gives up with an error line after a few seconds.
/// </summary>
internal sealed class FaceCommand(int line, string? tag, string? path) : ScriptCommand(line)
{
    private const float ToleranceDegrees = 0.25f;
    private static readonly ScriptDuration GiveUpAfter = ScriptDuration.FromSeconds(3);

    public string? TargetTag { get; } = tag;
    public string? TargetPath { get; } = path;

    private string Target => TargetTag is not null ? $"the object tagged \"{TargetTag}\"" : $"\"{TargetPath}\"";

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        var camera = context.Runtime.Objects.FindWithTag(Camera.MainCameraTag);
        if (camera is null)
        {
            context.Error($"there is no object tagged \"{Camera.MainCameraTag}\" to turn.");
            yield break;
        }
        var target = FindTarget(context.Runtime, camera.Transform.Position);
        if (target is null)
        {
            context.Error(TargetTag is not null
                ? $"no active object is tagged \"{TargetTag}\" to face."
                : $"there is no active object \"{TargetPath}\" to face.");
            yield break;
        }

        var countdown = new ScriptCountdown(GiveUpAfter);
        while (true)
        {
            if (!camera.IsAlive || !target.IsAlive)
            {
                context.Error($"the camera or {Target} went away while turning.");
                break;
            }
            var view = camera.Transform.Forward;
            var toTarget = target.Transform.Position - camera.Transform.Position;
            if (toTarget.SqrMagnitude < 1e-8f) break;
            float right = ViewAngles.Difference(ViewAngles.Yaw(view), ViewAngles.Yaw(toTarget));
            float up = ViewAngles.Pitch(view) - ViewAngles.Pitch(toTarget);
            if (MathF.Abs(right) <= ToleranceDegrees && MathF.Abs(up) <= ToleranceDegrees) break;
            if (countdown.Expired)
            {
                context.Error($"could not turn toward {Target} within {GiveUpAfter}; {right:0.#} degrees right and {up:0.#} up were left.");
                break;
            }
            LookAxes.Turn(context, LookAxes.Step(right), LookAxes.Step(up));
            countdown.Tick(context.FrameTime);
            yield return null;
        }
        LookAxes.Stop(context);
    }

    private SceneObject? FindTarget(Runtime runtime, Vec3 from)
    {
        if (TargetPath is not null) return runtime.Objects.Find(TargetPath);
        SceneObject? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var candidate in runtime.Objects.FindAllWithTag(TargetTag!))
        {
            float distance = (candidate.Transform.Position - from).SqrMagnitude;
            if (distance >= best) continue;
            best = distance;
            nearest = candidate;
        }
        return nearest;
    }
}
