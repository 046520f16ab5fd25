namespace Blockwild.Engine;

/// <summary>
/// The drawable components that are enabled and active right now, kept up to date as they come and go,
/// so a renderer never has to walk the whole scene to find what to draw. Mesh renderers are also
/// announced one by one, for renderers that batch static meshes and must rebuild only what changed.
/// </summary>
public sealed class RenderRegistry
{
    private readonly HashSet<MeshRenderer> meshRenderers = new();
    private readonly HashSet<ParticleEmitter> particleEmitters = new();
    private readonly HashSet<Slider> sliders = new();

    internal RenderRegistry()
    {
    }

    public IReadOnlyCollection<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyCollection<ParticleEmitter> ParticleEmitters => particleEmitters;

    /// <summary>Every enabled slider; those outside any canvas are drawn in the world (a cube's health bar).</summary>
    public IReadOnlyCollection<Slider> Sliders => sliders;

    /// <summary>The ground being drawn: the last terrain renderer enabled, or null.</summary>
    public TerrainRenderer? Terrain { get; internal set; }

    public event Action<MeshRenderer>? MeshRendererAdded;
    public event Action<MeshRenderer>? MeshRendererRemoved;

    internal void Add(MeshRenderer renderer)
    {
        if (meshRenderers.Add(renderer)) MeshRendererAdded?.Invoke(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (meshRenderers.Remove(renderer)) MeshRendererRemoved?.Invoke(renderer);
    }

    internal void Add(ParticleEmitter emitter) => particleEmitters.Add(emitter);
    internal void Remove(ParticleEmitter emitter) => particleEmitters.Remove(emitter);
    internal void Add(Slider slider) => sliders.Add(slider);
    internal void Remove(Slider slider) => sliders.Remove(slider);
}
