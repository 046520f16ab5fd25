namespace Blockwild.Engine;

/// <summary>Draws the ground of its <see cref="Surface"/>; the renderer meshes it in chunks, once per surface.</summary>
public sealed class TerrainRenderer : Component
{
    public ITerrainSurface? Surface { get; set; }

    protected internal override void OnEnabled() => Runtime.Renderers.Terrain = this;

    protected internal override void OnDisabled()
    {
        if (Runtime.Renderers.Terrain == this) Runtime.Renderers.Terrain = null;
    }
}
