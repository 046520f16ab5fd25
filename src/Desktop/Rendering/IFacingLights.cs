namespace Blockwild.Desktop.Rendering;

/// <summary>Which light map each facing of a baked batch is drawn with this frame, and how to set one on the effect.</summary>
public interface IFacingLights
{
    /// <summary>The light map of the facing; facings with the same one are drawn together.</summary>
    int LightOf(Facing facing);

    /// <summary>Sets light map <paramref name="light"/> on the effect and applies it, before a draw.</summary>
    void Apply(int light);
}
