namespace Blockwild.Engine;

/// <summary>
/// <c>walkto 12 -4</c>: walks the player (the object tagged "Player") to the point on the ground, as a
/// player would: turning with "Mouse X" and walking with "Vertical", reading where the player stands each
/// frame. It stops within <see cref="ArriveDistance"/> of the point, or with an error line when the walk
/// takes longer than its time-out (<c>within 20s</c>; 30 s when not given).
/// <para>
/// <c>walkto tag Enemy named Boar</c> walks toward the object with the tag (and name) nearest the player
/// when the walk starts, following it as it moves, and stops <see cref="ObjectArriveDistance"/> from it:
/// close enough to strike it or open it, without pushing into its collider.
/// </para>
/// </summary>
internal sealed class WalkToCommand : ScriptCommand
{
    public const float ArriveDistance = 1.5f;
    public const float ObjectArriveDistance = 2.5f;
    public const string PlayerTag = "Player";
    public const string MoveAxis = "Vertical";

    // Beyond this the player turns on the spot first, so that a point behind it is not circled.
    private const float WalkWhileTurningDegrees = 45f;
    private static readonly ScriptDuration DefaultTimeout = ScriptDuration.FromSeconds(30);

    public WalkToCommand(int line, float x, float z, ScriptDuration? within) : base(line)
    {
        X = x;
        Z = z;
        Within = within ?? DefaultTimeout;
    }

    public WalkToCommand(int line, string tag, string? name, ScriptDuration? within) : base(line)
    {
        TargetTag = tag;
        TargetName = name;
        Within = within ?? DefaultTimeout;
    }

    public float X { get; }
    public float Z { get; }
    public string? TargetTag { get; }
    public string? TargetName { get; }
    public ScriptDuration Within { get; }

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        var player = context.Runtime.Objects.FindWithTag(PlayerTag);
        if (player is null)
        {
            context.Error($"there is no object tagged \"{PlayerTag}\" to walk.");
            yield break;
        }
        SceneObject? target = null;
        if (TargetTag is not null)
        {
            target = FaceCommand.NearestWithTag(context.Runtime, TargetTag, player.Transform.Position, float.PositiveInfinity, TargetName).FirstOrDefault();
            if (target is null)
            {
                context.Error($"no active object is tagged \"{TargetTag}\"{FaceCommand.Named(TargetName)} to walk to.");
                yield break;
            }
        }
        float arrive = target is null ? ArriveDistance : ObjectArriveDistance;

        var countdown = new ScriptCountdown(Within);
        while (true)
        {
            if (!player.IsAlive || target is { IsAlive: false })
            {
                context.Error(target is null ? "the player went away while walking." : "the player or the object walked to went away while walking.");
                break;
            }
            var at = player.Transform.Position;
            var goal = target?.Transform.Position ?? new Vec3(X, 0f, Z);
            var way = new Vec3(goal.x - at.x, 0f, goal.z - at.z);
            float distance = way.Magnitude;
            if (distance <= arrive) break;
            if (countdown.Expired)
            {
                context.Error($"did not reach ({goal.x:0.##}, {goal.z:0.##}) within {Within}; still {distance:0.0} units away.");
                break;
            }
            float turn = ViewAngles.Difference(ViewAngles.Yaw(player.Transform.Forward), ViewAngles.Yaw(way));
            LookAxes.Turn(context, LookAxes.Step(turn), 0f);
            context.SetAxis(MoveAxis, MathF.Abs(turn) < WalkWhileTurningDegrees ? 1f : 0f);
            countdown.Tick(context.FrameTime);
            yield return null;
        }
        LookAxes.Stop(context);
        context.SetAxis(MoveAxis, 0f);
    }
}
