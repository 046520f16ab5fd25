using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// Chimes whenever a carried count rises, whatever raised it: a broken cube, a chest emptied, a kill, a fill of
/// water, a reward. The counts the world starts with, or comes back with from a save, are not a pickup.
/// </summary>
public sealed class PickupChime : Component
{
    public AudioClip? pickupSound;
    private int[]? seen;

    protected override void OnLateFrame()
    {
        var counts = LandscapeSystem.amountBlocks;
        if (seen is null || seen.Length != counts.Length)
        {
            seen = (int[])counts.Clone();
            return;
        }
        bool rose = false;
        for (int i = 0; i < counts.Length; i++)
        {
            rose |= counts[i] > seen[i];
            seen[i] = counts[i];
        }
        if (rose) Runtime.Audio.PlayClip(pickupSound);
    }
}
