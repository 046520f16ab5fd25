using Blockwild.Engine;

namespace Blockwild.Game.Autoplay;

/// <summary>
/// The automatic player's body: it turns by feeding "Mouse X" and "Mouse Y", walks with "Vertical" (and
/// "Horizontal" to get round what blocks it), jumps with "Jump" and strikes by holding "Fire1", exactly as
/// a mouse, keys or the on-screen controls would. Axes are set afresh every frame: a frame in which nobody
/// steers stands still.
/// </summary>
internal sealed class Steering
{
    /// <summary>Degrees turned per frame at most, so the view swings rather than jumps.</summary>
    public const float MaxTurnPerFrame = 9f;

    /// <summary>Heading error under which the player walks on while still turning.</summary>
    private const float WalkWithin = 35f;

    /// <summary>Moving less than this in <see cref="ProgressWindow"/> seconds while walking counts as blocked.</summary>
    private const float LeastProgress = 0.4f;
    private const float ProgressWindow = 0.6f;

    /// <summary>After this long blocked, side-step; a side-step lasts as long.</summary>
    private const float SideStepAfter = 1.5f;
    private const float SideStepSeconds = 1f;

    private readonly Senses senses;
    private float horizontal, vertical, lookX, lookY;
    private bool fire, fireHeld;
    private bool jump, jumpHeld;
    private Vec3 lastPosition;
    private float sinceProgress;
    private float sideStep;
    private float sideSign = 1f;

    public Steering(Senses senses)
    {
        this.senses = senses;
    }

    /// <summary>How long the walk has been blocked; 0 while it makes way.</summary>
    public float Blocked { get; private set; }

    public void BeginFrame()
    {
        horizontal = vertical = lookX = lookY = 0f;
        fire = jump = false;
    }

    /// <summary>Writes what this frame's steering asked for into the virtual input.</summary>
    public void Apply(Runtime rt)
    {
        var input = rt.Input;
        input.SetAxis("Horizontal", horizontal);
        input.SetAxis("Vertical", vertical);
        input.SetAxis("Mouse X", lookX);
        input.SetAxis("Mouse Y", lookY);
        if (fire != fireHeld)
        {
            if (fire) input.SetButtonDown("Fire1");
            else input.SetButtonUp("Fire1");
            fireHeld = fire;
        }
        // A jump is a press: asked for frame after frame, it goes down and up in turn.
        if (jump && !jumpHeld)
        {
            input.SetButtonDown("Jump");
            jumpHeld = true;
        }
        else if (jumpHeld)
        {
            input.SetButtonUp("Jump");
            jumpHeld = false;
        }
    }

    /// <summary>Lets go of everything, for the end of the run.</summary>
    public void Release(Runtime rt)
    {
        BeginFrame();
        Apply(rt);
    }

    /// <summary>Holds "Fire1" down this frame.</summary>
    public void Strike() => fire = true;

    /// <summary>Presses "Jump" this frame.</summary>
    public void Jump() => jump = true;

    /// <summary>The heading (degrees about the vertical, 0 along +z) the body faces now.</summary>
    public float Heading => senses.Player is { } p ? HeadingOf(p.Transform.Forward) : 0f;

    /// <summary>The pitch of the eyes, positive looking down.</summary>
    public float Pitch => senses.Eyes is { } e ? PitchOf(e.Transform.Forward) : 0f;

    /// <summary>Turns toward heading <paramref name="heading"/> and pitch <paramref name="pitch"/>; true once within a degree of both.</summary>
    public bool Face(float heading, float pitch)
    {
        if (senses.Controller is not { } controller) return false;
        float yawError = DeltaAngle(Heading, heading);
        float pitchError = pitch - Pitch;
        if (controller.lookSensitivityX != 0f) lookX = Math.Clamp(yawError, -MaxTurnPerFrame, MaxTurnPerFrame) / controller.lookSensitivityX;
        // The controller takes a positive "Mouse Y" as looking up.
        if (controller.lookSensitivityY != 0f) lookY = -Math.Clamp(pitchError, -MaxTurnPerFrame, MaxTurnPerFrame) / controller.lookSensitivityY;
        return MathF.Abs(yawError) < 1f && MathF.Abs(pitchError) < 1f;
    }

    /// <summary>Turns the eyes onto <paramref name="point"/>; true once aimed within a degree.</summary>
    public bool LookAt(Vec3 point)
    {
        if (senses.Eyes is not { } eyes) return false;
        var d = point - eyes.Transform.Position;
        return Face(HeadingOf(d), PitchOf(d.Normalized));
    }

    /// <summary>
    /// Looks at <paramref name="point"/> and walks toward it until within <paramref name="stopAt"/> (measured
    /// flat); jumps when blocked and side-steps when jumping does not help.
    /// </summary>
    public void WalkTo(Vec3 point, float stopAt, float dt)
    {
        LookAt(point);
        if (senses.Player is not { } player) return;
        var at = player.Transform.Position;
        float distance = Senses.Flat(point - at);
        if (distance <= stopAt)
        {
            ResetProgress(at);
            return;
        }
        if (MathF.Abs(DeltaAngle(Heading, HeadingOf(point - at))) >= WalkWithin)
        {
            // Turning on the spot is no sign of being blocked.
            ResetProgress(at);
            return;
        }
        vertical = 1f;
        TrackProgress(at, dt);
    }

    /// <summary>What the strike ray through the screen centre meets within <paramref name="reach"/>, or null.</summary>
    public SceneObject? Aimed(float reach)
    {
        var camera = Camera.Main(senses.Runtime);
        if (camera is null) return null;
        var rt = senses.Runtime;
        var ray = rt.Physics.ScreenPointToRay(camera, rt.Screen.Width * 0.5f, rt.Screen.Height * 0.5f);
        return rt.Physics.Raycast(ray, out var hit, reach, Engine.Physics.DefaultRaycastLayers) ? hit.SceneObject : null;
    }

    public void StandStill()
    {
        if (senses.Player is { } p) ResetProgress(p.Transform.Position);
    }

    public static float HeadingOf(Vec3 direction) => MathF.Atan2(direction.x, direction.z) * Rotation.Rad2Deg;

    public static float PitchOf(Vec3 direction) => -MathF.Asin(Math.Clamp(direction.Normalized.y, -1f, 1f)) * Rotation.Rad2Deg;

    /// <summary>The shortest turn from <paramref name="from"/> to <paramref name="to"/>, in −180..180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private void TrackProgress(Vec3 at, float dt)
    {
        if (sideStep > 0f)
        {
            sideStep -= dt;
            horizontal = sideSign;
        }
        sinceProgress += dt;
        if (Senses.Flat(at - lastPosition) >= LeastProgress)
        {
            ResetProgress(at);
            return;
        }
        if (sinceProgress < ProgressWindow) return;
        Blocked += dt;
        jump = true;
        if (Blocked > SideStepAfter && sideStep <= 0f)
        {
            sideStep = SideStepSeconds;
            sideSign = -sideSign;
        }
    }

    private void ResetProgress(Vec3 at)
    {
        lastPosition = at;
        sinceProgress = 0f;
        Blocked = 0f;
    }
}
