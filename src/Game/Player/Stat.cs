using Blockwild.Engine;

namespace Blockwild.Game.Player;

/// <summary>One vital value and the bar that shows it; 0 is empty and 1 is full, with no clamping.</summary>
public sealed class Stat : SyncedState
{
    public BarScript? bar;
    [Synced]
    public float curValue;

    public float CurValue
    {
        get => curValue;
        set
        {
            curValue = value;
            if (bar is not null) bar.Value = value;
        }
    }

    /// <summary>Shows the starting value on the bar.</summary>
    public void Initialize()
    {
        if (bar is not null) bar.Value = curValue;
    }
}
