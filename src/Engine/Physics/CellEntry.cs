namespace Blockwild.Engine;

/// <summary>A collider listed in a grid cell, with its bounds kept alongside so a ray can pass it over without touching the collider.</summary>
internal struct CellEntry
{
    public Bounds Bounds;
    public Collider Collider;
}
