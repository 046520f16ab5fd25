using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>Notes, frame by frame, what game code reading one button and one axis would have seen.</summary>
internal sealed class InputProbe : Component
{
    public string Button = "Fire1";
    public string Axis = "Horizontal";
    public readonly List<int> HeldFrames = new();
    public readonly List<int> DownFrames = new();
    public readonly List<int> UpFrames = new();
    public readonly List<(int Frame, float Value)> AxisValues = new();

    protected internal override void OnFrame()
    {
        var input = Runtime.Input;
        int frame = Time.FrameCount;
        if (input.GetButton(Button)) HeldFrames.Add(frame);
        if (input.GetButtonDown(Button)) DownFrames.Add(frame);
        if (input.GetButtonUp(Button)) UpFrames.Add(frame);
        float value = input.GetAxis(Axis);
        if (value != 0f) AxisValues.Add((frame, value));
    }
}
