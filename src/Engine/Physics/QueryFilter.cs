namespace Blockwild.Engine;

/// <summary>Which colliders a query sees: a layer mask, and whether triggers count.</summary>
internal readonly struct QueryFilter
{
    public QueryFilter(int layerMask, bool hitTriggers)
    {
        LayerMask = layerMask;
        HitTriggers = hitTriggers;
    }

    public int LayerMask { get; }
    public bool HitTriggers { get; }

    public bool Accepts(Collider c) => (HitTriggers || !c.IsTrigger) && Physics.InMask(c.SceneObject.Layer, LayerMask);
}
