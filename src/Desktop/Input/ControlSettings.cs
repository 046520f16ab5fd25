namespace Blockwild.Desktop.Input;

/// <summary>The player's control preferences; the initial values are the defaults, and a bad value falls back to its default.</summary>
public sealed class ControlSettings
{
    private float lookSensitivity = 1f;
    private float stickDeadZone = 0.2f;
    private float triggerThreshold = 0.5f;

    /// <summary>Multiplies both look axes, for mouse and gamepad alike.</summary>
    public float LookSensitivity
    {
        get => lookSensitivity;
        set => lookSensitivity = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Moving the mouse or stick up looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>How far a stick must lean (0..1) before it counts; the rest of its travel is spread over 0..1.</summary>
    public float StickDeadZone
    {
        get => stickDeadZone;
        set => stickDeadZone = float.IsFinite(value) && value is >= 0f and < 0.95f ? value : 0.2f;
    }

    /// <summary>How far a trigger must be pulled (0..1) to count as pressed.</summary>
    public float TriggerThreshold
    {
        get => triggerThreshold;
        set => triggerThreshold = float.IsFinite(value) && value is > 0f and <= 1f ? value : 0.5f;
    }
}
