namespace Blockwild.Engine;

/// <summary>
/// The clocks of one runtime. <see cref="TimeScale"/> 0 stops frame time, game time, timed
/// sequences and delayed calls; unscaled values keep running.
/// </summary>
public sealed class Time
{
    /// <summary>Length of one physics step in seconds (50 Hz).</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>A frame longer than this is cut, so that a hitch does not fling the world forward.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float timeScale = 1f;
    private float frameDelta;

    /// <summary>Scaled frame time; inside a physics step, the physics step length.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the runtime started.</summary>
    public float GameTime { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }
    /// <summary>Frames stepped since the runtime started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        float dt = float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, MaxFrameTime) : 0f;
        UnscaledDeltaTime = dt;
        frameDelta = dt * timeScale;
        FrameCount++;
        UnscaledTime += dt;
        GameTime += frameDelta;
        TimeSinceSceneLoad += frameDelta;
    }

    internal void SceneLoaded() => TimeSinceSceneLoad = 0f;
}
