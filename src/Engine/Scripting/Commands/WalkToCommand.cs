namespace Blockwild.Engine;

/// <summary>
/// <c>walkto 12 -4</c>: walks the player (the object tagged "Player") to the point on the ground, as a
/// player would: turning with "Mouse X" and walking with "Vertical", reading where the player stands each
/// frame. It stops within <see cref="ArriveDistance"/> of the point, or with an error line when the walk
/// takes longer than its time-out (<c>within 20s</c>; 30 s when not given).
/// </summary>
internal sealed class WalkToCommand(int line, float x, float z, ScriptDuration? within) : ScriptCommand(line)
{
    public const float ArriveDistance = 1.5f;
    public const string PlayerTag = "Player";
    public const string MoveAxis = "Vertical";

    // Beyond this the player turns on the spot first, so that a point behind it is not circled.
    private const float WalkWhileTurningDegrees = 45f;
    private static readonly ScriptDuration DefaultTimeout = ScriptDuration.FromSeconds(30);

    public float X { get; } = x;
    public float Z { get; } = z;
    public ScriptDuration Within { get; } = within ?? DefaultTimeout;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        var player = context.Runtime.Objects.FindWithTag(PlayerTag);
        if (player is null)
        {
            context.Error($"there is no object tagged \"{PlayerTag}\" to walk.");
            yield break;
        }

        var countdown = new ScriptCountdown(Within);
        while (true)
        {
            if (!player.IsAlive)
            {
                context.Error("the player went away while walking.");
                break;
            }
            var at = player.Transform.Position;
            var way = new Vec3(X - at.x, 0f, Z - at.z);
            float distance = way.Magnitude;
            if (distance <= ArriveDistance) break;
            if (countdown.Expired)
            {
                context.Error($"did not reach ({X:0.##}, {Z:0.##}) within {Within}; still {distance:0.0} units away.");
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
