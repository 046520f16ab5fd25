namespace Blockwild.Engine;

/// <summary>Where a registered collider sits in the physics index.</summary>
internal enum ColliderPlacement
{
    None,
    Grid,
    Large,
    Heightfield,
    Parked,
}
