namespace Blockwild.Engine;

/// <summary>
/// The drawable components that are enabled and active right now, kept up to date as they come and go,
/// so a renderer never has to walk the whole scene to find what to draw. Mesh renderers are also
/// announced one by one as they come, change and go, for renderers that batch static meshes and must
/// rebuild only what changed.
/// </summary>
public sealed class RenderRegistry
{
    // A list with each renderer's place kept on it: a big world registers tens of thousands at once, and a
    // hash set would have to hash each of them.
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly HashSet<ParticleEmitter> particleEmitters = new();
    private readonly HashSet<Slider> sliders = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    internal RenderRegistry()
    {
    }

    public IReadOnlyCollection<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyCollection<ParticleEmitter> ParticleEmitters => particleEmitters;

    /// <summary>Every enabled slider; those outside any canvas are drawn in the world (a cube's health bar).</summary>
    public IReadOnlyCollection<Slider> Sliders => sliders;

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Every enabled light, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The ground being drawn: the last terrain renderer enabled, or null.</summary>
    public TerrainRenderer? Terrain { get; internal set; }

    public event Action<MeshRenderer>? MeshRendererAdded;
    public event Action<MeshRenderer>? MeshRendererRemoved;

    /// <summary>A registered renderer took a new property value, or a static one's object moved.</summary>
    public event Action<MeshRenderer>? MeshRendererChanged;

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = meshRenderers.Count;
        meshRenderers.Add(renderer);
        MeshRendererAdded?.Invoke(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0) return;
        var last = meshRenderers[^1];
        meshRenderers[index] = last;
        last.RegistryIndex = index;
        meshRenderers.RemoveAt(meshRenderers.Count - 1);
        renderer.RegistryIndex = -1;
        MeshRendererRemoved?.Invoke(renderer);
    }

    internal void Changed(MeshRenderer renderer) => MeshRendererChanged?.Invoke(renderer);

    internal void Add(ParticleEmitter emitter) => particleEmitters.Add(emitter);
    internal void Remove(ParticleEmitter emitter) => particleEmitters.Remove(emitter);
    internal void Add(Camera camera) => cameras.Add(camera);
    internal void Remove(Camera camera) => cameras.Remove(camera);
    internal void Add(Light light) => lights.Add(light);
    internal void Remove(Light light) => lights.Remove(light);
    internal void Add(Slider slider) => sliders.Add(slider);
    internal void Remove(Slider slider) => sliders.Remove(slider);
}
