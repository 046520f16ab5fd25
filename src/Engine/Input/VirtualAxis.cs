namespace Blockwild.Engine;

/// <summary>
/// A named axis that an on-screen control owns and feeds. While registered with
/// <see cref="VirtualInput.RegisterAxis"/> it answers <see cref="VirtualInput.GetAxis"/> for its name.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name, bool matchWithDeviceAxis = true)
    {
        Name = name;
        MatchWithDeviceAxis = matchWithDeviceAxis;
    }

    public string Name { get; }

    /// <summary>
    /// True when a device axis of the same name (keys, mouse, gamepad) may show through while this axis
    /// reads 0, so that an idle on-screen control does not silence the keyboard on the desktop.
    /// </summary>
    public bool MatchWithDeviceAxis { get; }

    public float Value { get; private set; }

    public void Update(float value) => Value = float.IsFinite(value) ? value : 0f;
}
