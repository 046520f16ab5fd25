using System.Numerics;

namespace Blockwild.Engine;

/// <summary>Something a host draws over the game that a script's taps reach first, as a player's finger would. Points are pixels from the bottom left.</summary>
public interface IScriptOverlay
{
    /// <summary>True when the overlay covers <paramref name="at"/>, so a tap there is its own and not the game's.</summary>
    bool Covers(Vector2 at);

    /// <summary>A tap on a spot the overlay covers.</summary>
    void Tap(Vector2 at);
}
