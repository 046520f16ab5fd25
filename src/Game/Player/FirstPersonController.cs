using System.Collections;
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Player;

/// <summary>
/// Walks the player with the character controller and turns body and camera from the look axes. Look runs once
/// per frame; input, ground probing, jumping, gravity and the move run once per physics step. While moving it
/// plays footsteps, bobs the camera and tells the hands to walk, with the spear poses while a spear is held.
/// </summary>
public sealed class FirstPersonController : Component, IControllerColliderHitListener
{
    // Where the head-bob curve runs from and to: up, back, down, back.
    private const float BobCurveLength = 2f;

    /// <summary>True while a spear is the chosen item; the hands then use the spear poses.</summary>
    public static bool spear;

    public Animator? animHands;

    public bool m_IsWalking = true;
    public float m_WalkSpeed = 5f;
    public float m_RunSpeed = 8f;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 7f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public float m_StepInterval = 5f;
    public AudioClip?[] m_FootstepSounds = [];
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    public bool m_UseHeadBob = true;
    public bool m_UseFovKick = true;

    public float FovKickIncrease = 3f;
    public float FovKickTimeToIncrease = 1f;
    public float FovKickTimeToDecrease = 1f;

    public float HorizontalBobRange = 0.33f;
    public float VerticalBobRange = 0.33f;
    public float VerticaltoHorizontalRatio = 1f;
    public float JumpBobAmount = 0.1f;
    public float JumpBobDuration = 0.2f;

    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;

    /// <summary>Asks the desktop to capture the cursor while the game runs, so the mouse looks around.</summary>
    public bool lockCursor = true;

    private Camera? m_Camera;
    private CharacterController? m_CharacterController;
    private AudioSource? m_AudioSource;
    private bool m_Jump;
    private bool m_Jumping;
    private bool m_PreviouslyGrounded;
    private Vector2 m_Input;
    private Vec3 m_MoveDir = Vec3.Zero;
    private Vec3 m_OriginalCameraPosition;
    private float m_StepCycle;
    private float m_NextStep;
    private float m_BobCycleX;
    private float m_BobCycleY;
    private float m_JumpBobOffset;
    private float m_OriginalFov;
    private Sequence? m_FovKick;
    private Quaternion m_CharacterTargetRot;
    private Quaternion m_CameraTargetRot;
    private float m_CameraPitch;

    /// <summary>The movement input of the last physics step, after normalising.</summary>
    public Vector2 MoveInput => m_Input;

    /// <summary>The velocity asked of the character controller on the last physics step.</summary>
    public Vec3 MoveDirection => m_MoveDir;

    public bool IsJumping => m_Jumping;

    protected override void OnSceneStart()
    {
        m_CharacterController = GetComponent<CharacterController>();
        m_AudioSource = GetComponent<AudioSource>();
        if (Transform.ChildCount > 0)
        {
            var cameraObject = Transform.GetChild(0);
            m_Camera = cameraObject.SceneObject.GetComponent<Camera>();
            if (cameraObject.ChildCount > 0) animHands = cameraObject.GetChild(0).SceneObject.GetComponent<Animator>() ?? animHands;
        }
        if (m_Camera is not null)
        {
            m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
            m_OriginalFov = m_Camera.FieldOfView;
            m_CameraTargetRot = m_Camera.Transform.LocalRotation;
            m_CameraPitch = SignedAngle(Rotation.ToEuler(m_CameraTargetRot).x);
        }
        m_CharacterTargetRot = Transform.LocalRotation;
        m_StepCycle = 0f;
        m_NextStep = m_StepCycle / 2f;
        m_Jumping = false;
        m_PreviouslyGrounded = m_CharacterController?.IsGrounded ?? false;
    }

    protected override void OnFrame()
    {
        RotateView();
        if (!m_Jump) m_Jump = Runtime.Input.GetButtonDown("Jump");
        if (m_CharacterController is not { } controller) return;

        bool grounded = controller.IsGrounded;
        if (!m_PreviouslyGrounded && grounded)
        {
            StartSequence(JumpBob());
            PlayOneShot(m_LandSound);
            m_MoveDir.y = 0f;
            m_Jumping = false;
        }
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.y = 0f;
        m_PreviouslyGrounded = grounded;
    }

    protected override void OnPhysicsStep()
    {
        GetInput(out float speed);
        if (m_CharacterController is not { } controller) return;

        var desiredMove = Transform.Forward * m_Input.Y + Transform.Right * m_Input.X;
        var ground = Vec3.Zero;
        if (Runtime.Physics.SphereCast(Transform.Position, controller.Radius, Vec3.Down, out var hit,
                controller.Height / 2f, Engine.Physics.AllLayers, hitTriggers: false))
            ground = hit.Normal;
        desiredMove = ProjectOnPlane(desiredMove, ground).Normalized;

        m_MoveDir.x = desiredMove.x * speed;
        m_MoveDir.z = desiredMove.z * speed;
        float dt = Time.DeltaTime;
        if (controller.IsGrounded)
        {
            m_MoveDir.y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.y = m_JumpSpeed;
                PlayOneShot(m_JumpSound);
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += Runtime.Physics.Gravity * m_GravityMultiplier * dt;
        }
        controller.Move(m_MoveDir * dt);

        ProgressStepCycle(controller, speed, dt);
        UpdateCameraPosition(controller, speed, dt);
    }

    /// <summary>Reads the movement axes, tells the hands whether they walk and picks the speed.</summary>
    public void GetInput(out float speed)
    {
        var input = Runtime.Input;
        float horizontal = input.GetAxis("Horizontal");
        float vertical = input.GetAxis("Vertical");
        bool wasWalking = m_IsWalking;

        animHands?.SetBool(spear ? "isSpearWalk" : "isWalk", !(horizontal == 0f && vertical == 0f));

        speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = new Vector2(horizontal, vertical);
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);

        if (m_IsWalking != wasWalking && m_UseFovKick && (m_CharacterController?.Velocity.SqrMagnitude ?? 0f) > 0f)
        {
            StopSequence(m_FovKick);
            m_FovKick = StartSequence(m_IsWalking ? FovKickDown() : FovKickUp());
        }
    }

    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Standing on a crate must not shove it into the ground.
        if (m_CharacterController is null || m_CharacterController.CollisionFlags == CollisionFlags.Below) return;
        if (hit.Rigidbody is not { IsKinematic: false } body) return;
        body.AddForceAtPosition(m_CharacterController.Velocity * 0.1f, hit.Point);
    }

    private void RotateView()
    {
        var input = Runtime.Input;
        float yRot = input.GetAxis("Mouse X") * XSensitivity;
        float xRot = input.GetAxis("Mouse Y") * YSensitivity;

        m_CharacterTargetRot *= Rotation.Euler(0f, yRot, 0f);
        m_CameraPitch -= xRot;
        if (clampVerticalRotation) m_CameraPitch = Math.Clamp(m_CameraPitch, MinimumX, MaximumX);
        m_CameraTargetRot = Rotation.Euler(m_CameraPitch, 0f, 0f);

        if (smooth)
        {
            float t = Math.Clamp(smoothTime * Time.DeltaTime, 0f, 1f);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, m_CharacterTargetRot, t);
            if (m_Camera is not null) m_Camera.Transform.LocalRotation = Quaternion.Slerp(m_Camera.Transform.LocalRotation, m_CameraTargetRot, t);
        }
        else
        {
            Transform.LocalRotation = m_CharacterTargetRot;
            if (m_Camera is not null) m_Camera.Transform.LocalRotation = m_CameraTargetRot;
        }
    }

    private void ProgressStepCycle(CharacterController controller, float speed, float dt)
    {
        float velocity = controller.Velocity.Magnitude;
        if (controller.Velocity.SqrMagnitude > 0f && (m_Input.X != 0f || m_Input.Y != 0f))
            m_StepCycle += (velocity + speed * (m_IsWalking ? 1f : m_RunstepLenghten)) * dt;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio(controller);
    }

    private void PlayFootStepAudio(CharacterController controller)
    {
        if (!controller.IsGrounded) return;
        var clips = m_FootstepSounds;
        if (clips.Length == 0) return;
        if (clips.Length == 1)
        {
            PlayOneShot(clips[0]);
            return;
        }
        // Moving the clip just played to the front keeps it out of the next draw.
        int n = Random.Range(1, clips.Length);
        var clip = clips[n];
        PlayOneShot(clip);
        clips[n] = clips[0];
        clips[0] = clip;
    }

    private void UpdateCameraPosition(CharacterController controller, float speed, float dt)
    {
        if (!m_UseHeadBob || m_Camera is null) return;
        var cameraTransform = m_Camera.Transform;
        Vec3 position;
        float velocity = controller.Velocity.Magnitude;
        if (velocity > 0f && controller.IsGrounded)
        {
            position = HeadBob(velocity + speed * (m_IsWalking ? 1f : m_RunstepLenghten), dt);
            position.y -= m_JumpBobOffset;
        }
        else
        {
            position = cameraTransform.LocalPosition;
            position.y = m_OriginalCameraPosition.y - m_JumpBobOffset;
        }
        cameraTransform.LocalPosition = position;
    }

    private Vec3 HeadBob(float speed, float dt)
    {
        var position = m_OriginalCameraPosition;
        position.x += BobCurve(m_BobCycleX) * HorizontalBobRange;
        position.y += BobCurve(m_BobCycleY) * VerticalBobRange;
        float advance = m_StepInterval > 0f ? speed * dt / m_StepInterval : 0f;
        m_BobCycleX = Wrap(m_BobCycleX + advance);
        m_BobCycleY = Wrap(m_BobCycleY + advance * VerticaltoHorizontalRatio);
        return position;

        static float Wrap(float t) => t > BobCurveLength ? t - BobCurveLength : t;
    }

    /// <summary>The head-bob curve through (0, 0), (0.5, 1), (1, 0), (1.5, −1), (2, 0), flat at every key.</summary>
    public static float BobCurve(float t)
    {
        t = ((t % BobCurveLength) + BobCurveLength) % BobCurveLength;
        float segment = MathF.Floor(t / 0.5f);
        float u = (t - segment * 0.5f) / 0.5f;
        float ease = u * u * (3f - 2f * u);
        float from = segment switch { 0f => 0f, 1f => 1f, 2f => 0f, _ => -1f };
        float to = segment switch { 0f => 1f, 1f => 0f, 2f => -1f, _ => 0f };
        return from + (to - from) * ease;
    }

    private IEnumerator JumpBob()
    {
        float duration = MathF.Max(JumpBobDuration, 1e-3f);
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            m_JumpBobOffset = JumpBobAmount * t / duration;
            yield return Wait.NextFrame;
        }
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            m_JumpBobOffset = JumpBobAmount * (1f - t / duration);
            yield return Wait.NextFrame;
        }
        m_JumpBobOffset = 0f;
    }

    private IEnumerator FovKickUp()
    {
        if (m_Camera is null) yield break;
        float target = m_OriginalFov + FovKickIncrease;
        float rate = FovKickIncrease / MathF.Max(FovKickTimeToIncrease, 1e-3f);
        while (m_Camera.FieldOfView < target)
        {
            m_Camera.FieldOfView = MathF.Min(target, m_Camera.FieldOfView + rate * Time.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator FovKickDown()
    {
        if (m_Camera is null) yield break;
        float rate = FovKickIncrease / MathF.Max(FovKickTimeToDecrease, 1e-3f);
        while (m_Camera.FieldOfView > m_OriginalFov)
        {
            m_Camera.FieldOfView = MathF.Max(m_OriginalFov, m_Camera.FieldOfView - rate * Time.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    private void PlayOneShot(AudioClip? clip)
    {
        if (clip is null || m_AudioSource is not { IsActiveAndEnabled: true } source) return;
        source.PlayOneShot(clip);
    }

    private static Vec3 ProjectOnPlane(Vec3 v, Vec3 normal)
    {
        float sq = normal.SqrMagnitude;
        if (sq < 1e-12f) return v;
        return v - normal * (Vec3.Dot(v, normal) / sq);
    }

    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
