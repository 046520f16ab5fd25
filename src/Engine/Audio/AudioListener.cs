namespace Blockwild.Engine;

/// <summary>
/// The ears of the scene, usually on the camera: sounds placed in the world are panned and faded by where they
/// are from here. The listener enabled last is the one that hears; without one, every sound plays in the middle.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Runtime.Audio.AddListener(this);

    protected internal override void OnDisabled() => Runtime.Audio.RemoveListener(this);
}
