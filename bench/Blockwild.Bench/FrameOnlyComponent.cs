using Blockwild.Engine;

namespace Blockwild.Bench;

/// <summary>A component whose frame step does nothing, so a benchmark sees only what the engine costs per component.</summary>
public sealed class FrameOnlyComponent : Component
{
    protected override void OnFrame()
    {
    }
}
