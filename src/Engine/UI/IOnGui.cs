namespace Blockwild.Engine;

/// <summary>A component that draws immediate-mode controls each time the host draws a frame.</summary>
public interface IOnGui
{
    void OnGui(ImmediateGui gui);
}
