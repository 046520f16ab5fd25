namespace Blockwild.Game.World;

/// <summary>
/// Something other than a cube that a strike can hurt: a creature. The strike looks this up on the
/// object it hit, so creatures plug in without the block world knowing their class.
/// </summary>
public interface IStrikeable
{
    void RegisterHit(float damage);
}
