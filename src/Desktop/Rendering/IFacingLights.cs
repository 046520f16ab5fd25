using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>The light each facing of a baked batch is drawn with this frame, and how to set it on the effect.</summary>
public interface IFacingLights
{
    Vector3 LightOf(Facing facing);

    /// <summary>Sets <paramref name="light"/> on the effect and applies it, before a draw.</summary>
    void Apply(Vector3 light);
}
