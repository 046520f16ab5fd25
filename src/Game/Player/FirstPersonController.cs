/*
 * Turns the input axes into movement, look and camera feel through two loops that share private
 * fields. The frame loop turns the view, holds on to a jump press and detects landings; the
 * physics loop takes that press, builds moveDirection, moves the controller and then drives
 * footsteps and head bob from the resulting velocity. Landing dip and field-of-view kick run
 * beside them as sequences, the first handing its offset to the camera step, the second writing to
 * the camera directly. OnSceneStart has to come first, since it finds the components and records
 * the camera's rest pose that the rest measures from.
 */
using System.Collections;
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Player;

/// <summary>
/// Walks the player with the character controller and turns body and camera from the look axes. Look runs once
/// per frame; input, ground probing, jumping, gravity and the move run once per physics step. While moving it
/// plays footsteps, bobs the camera and tells the hands to walk, with the spear poses while a spear is held.
/// </summary>
[Synced]
public sealed class FirstPersonController : Component, IControllerColliderHitListener
{
    // Where the head-bob curve runs from and to: up, back, down, back.
    private const float BobCurveLength = 2f;

    /// <summary>A landing is heard only after this long in the air: not on the first settle, nor on every bump of a slope.</summary>
    public const float HeardLandingAfter = 0.15f;

    /// <summary>True while a spear is the chosen item; the hands then use the spear poses.</summary>
    public static bool spear
    {
        // Held in GameState.Current, not in a static field here, so the answer belongs to
        // whichever game state is current at the call.
        get => GameState.Current.spear;
        set => GameState.Current.spear = value;
    }

    /// <summary>
    /// OnSceneStart replaces this with the Animator on the camera's first child; a value set
    /// beforehand survives only when none is found there.
    /// </summary>
    public Animator? animHands;

    /// <summary>The player walks unless the run button is held; false makes the player run always.</summary>
    public bool isWalking = true;

    /// <summary>Held, the player runs: the desktop's run key (Shift) presses it.</summary>
    public string runButtonName = "Run";
    public float walkSpeed = 5f;
    public float runSpeed = 8f;
    /// <summary>
    /// Scales the speed term of the step cycle while running. If the measured velocity equals the
    /// set speed, walking adds 5 + 5 = 10 per second and running 8 + 8 × 0.7 = 13.6, so with an
    /// interval of 5 the steps come about 0.5 s and 0.37 s apart.
    /// </summary>
    public float runStepLengthening = 0.7f;
    public float jumpSpeed = 7f;
    /// <summary>
    /// Used as a downward speed, not a force: it becomes moveDirection.y on grounded steps, which
    /// presses the body onto slopes and small drops.
    /// </summary>
    public float stickToGroundForce = 10f;
    public float gravityMultiplier = 2f;
    /// <summary>
    /// Measured in step-cycle units, neither seconds nor metres. It also divides the head-bob
    /// advance, so a larger value slows both together.
    /// </summary>
    public float stepInterval = 5f;
    public AudioClip?[] footstepSounds = [];

    /// <summary>When set, the footsteps are those of the ground underfoot, chosen before every step.</summary>
    public GroundSteps? groundSteps;
    public AudioClip? jumpSound;
    public AudioClip? landSound;
    public bool useHeadBob = true;
    public bool useFovKick = true;

    public float fovKickIncrease = 3f;
    public float fovKickTimeUp = 1f;
    public float fovKickTimeDown = 1f;

    public float bobHorizontalRange = 0.33f;
    public float bobVerticalRange = 0.33f;
    public float bobVerticalToHorizontalRatio = 1f;
    public float landingBobAmount = 0.1f;
    public float landingBobDuration = 0.2f;

    /// <summary>Degrees the view turns per unit of the look axes, unless the scene sets another.</summary>
    public const float DefaultLookSensitivity = 2f;

    public float lookSensitivityX = DefaultLookSensitivity;
    public float lookSensitivityY = DefaultLookSensitivity;
    public bool clampPitch = true;
    public float minimumPitch = -90f;
    public float maximumPitch = 90f;
    public bool smoothLook;
    /// <summary>
    /// A rate, not a duration: larger is quicker. At 5 and a frame of 0.02 s the view covers a
    /// tenth of the remaining turn.
    /// </summary>
    public float smoothLookTime = 5f;

    /// <summary>Asks the desktop to capture the cursor while the game runs, so the mouse looks around.</summary>
    public bool lockCursor = true;

    private Camera? viewCamera;
    private CharacterController? body;
    private AudioSource? soundSource;
    /// <summary>
    /// Set in OnFrame and cleared only by a grounded physics step, so a press made in the air stays
    /// pending until the next ground contact.
    /// </summary>
    private bool jumpPending;
    private bool jumping;
    private bool previouslyGrounded;
    /// <summary>
    /// Seconds since the last grounded frame, counted in OnFrame.
    /// </summary>
    private float airborne;
    private Vector2 moveInput;
    /// <summary>
    /// Only y carries over between physics steps; x and z are rewritten from input in each one.
    /// </summary>
    private Vec3 moveDirection = Vec3.Zero;
    private Vec3 cameraRestPosition;
    private float stepCycle;
    private float nextStep;
    private float bobCycleX;
    private float bobCycleY;
    private float landingBobOffset;
    private float restFieldOfView;
    private Sequence? fovKick;
    /// <summary>
    /// The look targets are read from the transforms once, at scene start. Code that turns the body
    /// or camera directly is overridden by the next RotateView unless it changes these as well.
    /// </summary>
    private Quaternion bodyTargetRotation;
    private Quaternion cameraTargetRotation;
    private float cameraPitch;
    private bool walkingNow = true;

    /// <summary>The movement input of the last physics step, after normalising.</summary>
    public Vector2 MoveInput => moveInput;

    /// <summary>The velocity asked of the character controller on the last physics step.</summary>
    public Vec3 MoveDirection => moveDirection;

    public bool IsJumping => jumping;

    protected override void OnSceneStart()
    {
        body = GetComponent<CharacterController>();
        soundSource = GetComponent<AudioSource>();
        if (Transform.ChildCount > 0)
        {
            // Relies on the hierarchy: the first child carries the camera, and the camera's first
            // child the hands.
            var cameraObject = Transform.GetChild(0);
            viewCamera = cameraObject.SceneObject.GetComponent<Camera>();
            if (cameraObject.ChildCount > 0) animHands = cameraObject.GetChild(0).SceneObject.GetComponent<Animator>() ?? animHands;
        }
        if (viewCamera is not null)
        {
            cameraRestPosition = viewCamera.Transform.LocalPosition;
            restFieldOfView = viewCamera.FieldOfView;
            cameraTargetRotation = viewCamera.Transform.LocalRotation;
            // The pitch must be signed before it is clamped: 350 degrees becomes -10, whereas
            // unconverted it would be clamped to 90.
            cameraPitch = SignedAngle(Rotation.ToEuler(cameraTargetRotation).x);
        }
        bodyTargetRotation = Transform.LocalRotation;
        stepCycle = 0f;
        nextStep = 0f;
        jumping = false;
        // Starting from the controller's real state keeps a player who begins on the ground from
        // triggering a landing in the first frame.
        previouslyGrounded = body?.IsGrounded ?? false;
    }

    protected override void OnFrame()
    {
        RotateView();
        // GetButtonDown is true only in the frame of the press, which may hold no physics step;
        // the guard stops a later frame from overwriting the press with false.
        if (!jumpPending) jumpPending = Runtime.Input.GetButtonDown("Jump");
        if (body is not { } controller) return;

        bool grounded = controller.IsGrounded;
        // Compares with the previous frame, so airborne and previouslyGrounded may be updated only
        // after both transition checks.
        if (!previouslyGrounded && grounded)
        {
            StartSequence(LandingBob());
            if (airborne >= HeardLandingAfter) PlayOneShot(landSound);
            moveDirection.y = 0f;
            jumping = false;
        }
        // Walking off an edge would otherwise begin the fall at the stick-to-ground speed of 10
        // downwards. A jump is excluded because it needs its launch speed.
        if (!grounded && !jumping && previouslyGrounded) moveDirection.y = 0f;
        airborne = grounded ? 0f : airborne + Time.DeltaTime;
        previouslyGrounded = grounded;
    }

    protected override void OnPhysicsStep()
    {
        GetInput(out float speed);
        if (body is not { } controller) return;

        var desiredMove = Transform.Forward * moveInput.Y + Transform.Right * moveInput.X;
        var ground = Vec3.Zero;
        // A miss leaves the normal at zero, which ProjectOnPlane treats as no slope.
        if (Runtime.Physics.SphereCast(Transform.Position, controller.Radius, Vec3.Down, out var hit,
                controller.Height / 2f, Engine.Physics.AllLayers, hitTriggers: false))
            ground = hit.Normal;
        // Normalising after the projection gives full speed along the slope, so the horizontal
        // part shrinks: straight up 45 degrees, a speed of 5 leaves about 3.54 for x and z. It
        // also drops the stick's magnitude, so a half tilt moves at full speed.
        desiredMove = ProjectOnPlane(desiredMove, ground).Normalized;

        moveDirection.x = desiredMove.x * speed;
        moveDirection.z = desiredMove.z * speed;
        float dt = Time.DeltaTime;
        if (controller.IsGrounded)
        {
            moveDirection.y = -stickToGroundForce;
            if (jumpPending)
            {
                moveDirection.y = jumpSpeed;
                PlayOneShot(jumpSound);
                jumpPending = false;
                jumping = true;
            }
        }
        else
        {
            // Accumulates over the airborne steps, since nothing here resets y until the ground is
            // reached.
            moveDirection += Runtime.Physics.Gravity * gravityMultiplier * dt;
        }
        // Must precede the two calls below, which read the controller's velocity and grounded
        // state after the move.
        controller.Move(moveDirection * dt);

        ProgressStepCycle(controller, speed, dt);
        UpdateCameraPosition(controller, speed, dt);
    }

    /// <summary>Reads the movement axes, tells the hands whether they walk and picks the speed.</summary>
    public void GetInput(out float speed)
    {
        var input = Runtime.Input;
        float horizontal = input.GetAxis("Horizontal");
        float vertical = input.GetAxis("Vertical");
        bool wasWalking = walkingNow;
        walkingNow = isWalking && !input.GetButton(runButtonName);

        animHands?.SetBool(spear ? "isSpearWalk" : "isWalk", !(horizontal == 0f && vertical == 0f));

        speed = walkingNow ? walkSpeed : runSpeed;
        moveInput = new Vector2(horizontal, vertical);
        // Diagonal input (1, 1) becomes about (0.71, 0.71); anything shorter than 1 is kept as it
        // is.
        if (moveInput.LengthSquared() > 1f) moveInput = Vector2.Normalize(moveInput);

        // Only a switch between walking and running while the body moves starts a kick; a switch
        // made standing still does not.
        if (walkingNow != wasWalking && useFovKick && (body?.Velocity.SqrMagnitude ?? 0f) > 0f)
        {
            // Both kicks write the same field of view and would pull against each other. Each
            // starts from the current value, so changing over midway does not jump.
            StopSequence(fovKick);
            fovKick = StartSequence(walkingNow ? FovKickDown() : FovKickUp());
        }
    }

    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Standing on a crate must not shove it into the ground.
        if (body is null || body.CollisionFlags == CollisionFlags.Below) return;
        // Colliders without a rigidbody, and kinematic ones, are not pushed.
        if (hit.Rigidbody is not { IsKinematic: false } pushed) return;
        pushed.AddForceAtPosition(body.Velocity * 0.1f, hit.Point);
    }

    private void RotateView()
    {
        var input = Runtime.Input;
        float yRot = input.GetAxis("Mouse X") * lookSensitivityX;
        float xRot = input.GetAxis("Mouse Y") * lookSensitivityY;

        // Yaw goes to the body and pitch to the camera alone, so looking up or down never tilts
        // the walking direction.
        bodyTargetRotation *= Rotation.Euler(0f, yRot, 0f);
        cameraPitch -= xRot;
        if (clampPitch) cameraPitch = Math.Clamp(cameraPitch, minimumPitch, maximumPitch);
        cameraTargetRotation = Rotation.Euler(cameraPitch, 0f, 0f);

        if (smoothLook)
        {
            // Capped at 1 so that a long frame lands on the target and does not overshoot.
            float t = Math.Clamp(smoothLookTime * Time.DeltaTime, 0f, 1f);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, bodyTargetRotation, t);
            if (viewCamera is not null) viewCamera.Transform.LocalRotation = Quaternion.Slerp(viewCamera.Transform.LocalRotation, cameraTargetRotation, t);
        }
        else
        {
            Transform.LocalRotation = bodyTargetRotation;
            if (viewCamera is not null) viewCamera.Transform.LocalRotation = cameraTargetRotation;
        }
    }

    private void ProgressStepCycle(CharacterController controller, float speed, float dt)
    {
        float velocity = controller.Velocity.Magnitude;
        if (controller.Velocity.SqrMagnitude > 0f && (moveInput.X != 0f || moveInput.Y != 0f))
            stepCycle += (velocity + speed * (walkingNow ? 1f : runStepLengthening)) * dt;
        // Both counters start at zero, so the first movement sounds a step at once; after that the
        // cycle has to grow by stepInterval.
        if (!(stepCycle > nextStep)) return;
        nextStep = stepCycle + stepInterval;
        PlayFootStepAudio(controller);
    }

    private void PlayFootStepAudio(CharacterController controller)
    {
        // The threshold has already moved on, so a step that falls due in the air is skipped, not
        // postponed.
        if (!controller.IsGrounded) return;
        // This is the GroundSteps array itself, not a copy, so the swap below reorders the takes
        // there and the last one played is remembered per kind of ground.
        if (groundSteps is not null) footstepSounds = groundSteps.Under(Runtime, Transform.Position, controller.Height / 2f);
        var clips = footstepSounds;
        if (clips.Length == 0) return;
        if (clips.Length == 1)
        {
            PlayOneShot(clips[0]);
            return;
        }
        // Moving the clip just played to the front keeps it out of the next draw.
        int n = Runtime.Audio.Random.Range(1, clips.Length);
        var clip = clips[n];
        PlayOneShot(clip);
        // With takes a, b, c and n = 2, c plays and the order becomes c, b, a. Two takes simply
        // alternate.
        clips[n] = clips[0];
        clips[0] = clip;
    }

    private void UpdateCameraPosition(CharacterController controller, float speed, float dt)
    {
        // Switching head bob off also removes the landing dip, which is applied only here.
        if (!useHeadBob || viewCamera is null) return;
        var cameraTransform = viewCamera.Transform;
        Vec3 position;
        float velocity = controller.Velocity.Magnitude;
        if (velocity > 0f && controller.IsGrounded)
        {
            position = HeadBob(velocity + speed * (walkingNow ? 1f : runStepLengthening), dt);
            position.y -= landingBobOffset;
        }
        else
        {
            // Standing or airborne, the sideways offset stays where the bob left it and only the
            // height returns to rest.
            position = cameraTransform.LocalPosition;
            position.y = cameraRestPosition.y - landingBobOffset;
        }
        cameraTransform.LocalPosition = position;
    }

    private Vec3 HeadBob(float speed, float dt)
    {
        var position = cameraRestPosition;
        position.x += BobCurve(bobCycleX) * bobHorizontalRange;
        position.y += BobCurve(bobCycleY) * bobVerticalRange;
        // At a combined speed of 10, a step of 0.02 s and an interval of 5 this is 0.04, so one
        // full curve of length 2 takes 50 steps, or one second.
        float advance = stepInterval > 0f ? speed * dt / stepInterval : 0f;
        bobCycleX = Wrap(bobCycleX + advance);
        bobCycleY = Wrap(bobCycleY + advance * bobVerticalToHorizontalRatio);
        return position;

        static float Wrap(float t) => t > BobCurveLength ? t - BobCurveLength : t;
    }

    /// <summary>The head-bob curve through (0, 0), (0.5, 1), (1, 0), (1.5, −1), (2, 0), flat at every key.</summary>
    public static float BobCurve(float t)
    {
        // The second remainder brings negative input into range: -0.5 becomes 1.5.
        t = ((t % BobCurveLength) + BobCurveLength) % BobCurveLength;
        float segment = MathF.Floor(t / 0.5f);
        float u = (t - segment * 0.5f) / 0.5f;
        // Smoothstep, whose slope is zero at both ends of a segment. For t = 0.75 the segment is 1
        // and u is 0.5, so the ease is 0.5 and the result halfway from 1 to 0.
        float ease = u * u * (3f - 2f * u);
        float from = segment switch { 0f => 0f, 1f => 1f, 2f => 0f, _ => -1f };
        float to = segment switch { 0f => 1f, 1f => 0f, 2f => -1f, _ => 0f };
        return from + (to - from) * ease;
    }

    /// <summary>
    /// Lowers the camera for landingBobDuration and raises it for as long again, 0.4 s in all by
    /// default. The floor on the duration prevents a division by zero.
    /// </summary>
    private IEnumerator LandingBob()
    {
        float duration = MathF.Max(landingBobDuration, 1e-3f);
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            landingBobOffset = landingBobAmount * t / duration;
            yield return Wait.NextFrame;
        }
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            landingBobOffset = landingBobAmount * (1f - t / duration);
            yield return Wait.NextFrame;
        }
        // The loop ends before its offset reaches zero, so the remainder is cleared here.
        landingBobOffset = 0f;
    }

    private IEnumerator FovKickUp()
    {
        if (viewCamera is null) yield break;
        float target = restFieldOfView + fovKickIncrease;
        float rate = fovKickIncrease / MathF.Max(fovKickTimeUp, 1e-3f);
        while (viewCamera.FieldOfView < target)
        {
            // The cap makes the value land exactly on the target, which ends the loop.
            viewCamera.FieldOfView = MathF.Min(target, viewCamera.FieldOfView + rate * Time.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator FovKickDown()
    {
        if (viewCamera is null) yield break;
        float rate = fovKickIncrease / MathF.Max(fovKickTimeDown, 1e-3f);
        while (viewCamera.FieldOfView > restFieldOfView)
        {
            viewCamera.FieldOfView = MathF.Max(restFieldOfView, viewCamera.FieldOfView - rate * Time.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    private void PlayOneShot(AudioClip? clip)
    {
        if (clip is null || soundSource is not { IsActiveAndEnabled: true } source) return;
        source.PlayOneShot(clip);
    }

    private static Vec3 ProjectOnPlane(Vec3 v, Vec3 normal)
    {
        // Dividing by the squared length lets the normal have any length; one near zero returns
        // the vector unchanged.
        float sq = normal.SqrMagnitude;
        if (sq < 1e-12f) return v;
        return v - normal * (Vec3.Dot(v, normal) / sq);
    }

    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
