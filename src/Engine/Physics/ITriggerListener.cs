namespace Blockwild.Engine;

/// <summary>
/// Implemented by components that want to know about trigger volumes. Both sides hear it: components on the
/// trigger's object get the collider that came in, components on the mover's object get the trigger.
/// Only character controllers and colliders of rigid bodies count as movers.
/// </summary>
public interface ITriggerListener
{
    /// <summary>Called once, in the physics step in which the two start to overlap.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Called once, in the physics step in which they stop overlapping. Disabling or destroying either one ends the overlap without a call.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
