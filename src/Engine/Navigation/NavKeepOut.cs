namespace Blockwild.Engine;

/// <summary>
/// A round stretch around its object, seen from above, that no navigation agent's body enters: an agent heading into it
/// stops at its edge or slides round it, and one that finds itself inside (the object came to it) steps back out to the
/// edge at once. The player carries one, so that no creature walks into the player's body or through the camera.
/// </summary>
public sealed class NavKeepOut : Component
{
    public float radius { get; set; } = 0.5f;

    protected internal override void OnEnabled() => Runtime.Navigation.Register(this);

    protected internal override void OnDisabled() => Runtime.Navigation.Unregister(this);
}
