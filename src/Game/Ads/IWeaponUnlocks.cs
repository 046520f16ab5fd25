namespace Blockwild.Game.Ads;

/// <summary>What the starter pack needs of the weapon unlocks: hiding the lock markers of one group.</summary>
public interface IWeaponUnlocks
{
    void Unlock(int num);
}
