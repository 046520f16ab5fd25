namespace Blockwild.Engine;

/// <summary>Which colliders a query sees: a layer mask, whether triggers count, and one collider to pass over.</summary>
internal readonly struct QueryFilter
{
    public QueryFilter(int layerMask, bool hitTriggers, Collider? ignore = null)
    {
        LayerMask = layerMask;
        HitTriggers = hitTriggers;
        Ignore = ignore;
    }

    public int LayerMask { get; }
    public bool HitTriggers { get; }
    public Collider? Ignore { get; }

    public bool Accepts(Collider c) =>
        c != Ignore && (HitTriggers || !c.IsTrigger) && Physics.InMask(c.SceneObject.Layer, LayerMask);
}
