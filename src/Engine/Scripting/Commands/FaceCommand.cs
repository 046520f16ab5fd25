namespace Blockwild.Engine;

/// <summary>
/// <c>face tag Block</c>, <c>face object Hut/Door</c> or <c>face point 3 14 -8</c>: turns the main camera (the
/// object tagged "MainCamera") toward the nearest object with the tag, the object at the path, or the point,
/// through the look axes. It steers by what the camera shows each frame, so it ends pointing at the target
/// whatever the look's own limits, or gives up with an error line after a few seconds.
/// </summary>
internal sealed class FaceCommand : ScriptCommand
{
    private const float ToleranceDegrees = 0.25f;
    private static readonly ScriptDuration GiveUpAfter = ScriptDuration.FromSeconds(3);

    public FaceCommand(int line, string? tag, string? path) : base(line)
    {
        TargetTag = tag;
        TargetPath = path;
    }

    public FaceCommand(int line, Vec3 point) : base(line)
    {
        TargetPoint = point;
    }

    public string? TargetTag { get; }
    public string? TargetPath { get; }
    public Vec3? TargetPoint { get; }

    private string Target => TargetTag is not null ? $"the object tagged \"{TargetTag}\""
        : TargetPath is not null ? $"\"{TargetPath}\""
        : $"the point {TargetPoint}";

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        var camera = context.Runtime.Objects.FindWithTag(Camera.MainCameraTag);
        if (camera is null)
        {
            context.Error($"there is no object tagged \"{Camera.MainCameraTag}\" to turn.");
            yield break;
        }
        var target = TargetPoint is not null ? null : FindTarget(context.Runtime, camera.Transform.Position);
        if (TargetPoint is null && target is null)
        {
            context.Error(TargetTag is not null
                ? $"no active object is tagged \"{TargetTag}\" to face."
                : $"there is no active object \"{TargetPath}\" to face.");
            yield break;
        }

        var countdown = new ScriptCountdown(GiveUpAfter);
        while (true)
        {
            if (!camera.IsAlive || target is { IsAlive: false })
            {
                context.Error($"the camera or {Target} went away while turning.");
                break;
            }
            var view = camera.Transform.Forward;
            var toTarget = (target?.Transform.Position ?? TargetPoint!.Value) - camera.Transform.Position;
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
        return NearestWithTag(runtime, TargetTag!, from, float.PositiveInfinity).FirstOrDefault();
    }

    /// <summary>Active objects with <paramref name="tag"/> within <paramref name="radius"/> of <paramref name="from"/>, nearest first.</summary>
    internal static IEnumerable<SceneObject> NearestWithTag(Runtime runtime, string tag, Vec3 from, float radius) =>
        runtime.Objects.FindAllWithTag(tag)
            .Select(o => (Object: o, Distance: Vec3.Distance(o.Transform.Position, from)))
            .Where(c => c.Distance <= radius)
            .OrderBy(c => c.Distance)
            .Select(c => c.Object);
}
