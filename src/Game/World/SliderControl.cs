using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>Holds the on-screen health slider that the creatures share as their health bar.</summary>
public sealed class SliderControl : Component
{
    public Slider? cubeSlider;
}
