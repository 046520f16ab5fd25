namespace Blockwild.Engine;

/// <summary>A view into the scene. The camera tagged "MainCamera" (or the first enabled one) is the main camera.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.1f;
    public float FarPlane { get; set; } = 300f;

    /// <summary>What the view is cleared to before drawing, where the sky does not cover it.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.74f, 0.92f);

    /// <summary>The rendering path the scene asked for; the desktop renderer has one path and only reports it.</summary>
    public bool ForwardRendering { get; set; } = true;

    /// <summary>The main camera of <paramref name="runtime"/>, or null when there is none.</summary>
    public static Camera? Main(Runtime runtime)
    {
        var tagged = runtime.Objects.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
        if (tagged is { IsActiveAndEnabled: true }) return tagged;
        var enabled = runtime.Renderers.Cameras;
        return enabled.Count > 0 ? enabled[0] : null;
    }

    protected internal override void OnEnabled() => Runtime.Renderers.Add(this);

    protected internal override void OnDisabled() => Runtime.Renderers.Remove(this);
}
