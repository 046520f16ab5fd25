namespace Blockwild.Engine;

/// <summary>
/// Draws a named mesh with a named material at its object's transform. A static renderer is
/// merged into the renderer's chunk batches, which are rebuilt only when the registry announces a
/// change (a property taking a new value, or a static renderer's object moving), so setting a
/// property to the value it already has costs nothing and nothing has to be checked each frame.
/// </summary>
public sealed class MeshRenderer : Component, ITransformListener
{
    private string meshId = "";
    private string materialId = "";
    private Color tint = Color.White;
    private bool visible = true;
    private bool isStatic;
    private RenderBounds? localBounds;
    private bool watchingMoves;

    public string MeshId
    {
        get => meshId;
        set => Change(ref meshId, value ?? "");
    }

    /// <summary>The texture or material to draw the mesh with.</summary>
    public string MaterialId
    {
        get => materialId;
        set => Change(ref materialId, value ?? "");
    }

    public Color Tint
    {
        get => tint;
        set => Change(ref tint, value);
    }

    public bool Visible
    {
        get => visible;
        set => Change(ref visible, value);
    }

    /// <summary>The object never moves, so the renderer may batch it with its neighbours.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            Change(ref isStatic, value);
            WatchMoves();
        }
    }

    /// <summary>The mesh's box in local space, when known; the renderer culls by it.</summary>
    public RenderBounds? LocalBounds
    {
        get => localBounds;
        set => Change(ref localBounds, value);
    }

    /// <summary>Where the registry keeps this renderer, −1 while it is not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    private bool Registered => RegistryIndex >= 0;

    protected internal override void OnEnabled()
    {
        Runtime.Renderers.Add(this);
        WatchMoves();
    }

    protected internal override void OnDisabled()
    {
        Runtime.Renderers.Remove(this);
        WatchMoves();
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Registered) Runtime.Renderers.Changed(this);
    }

    /// <summary>A registered static renderer hears of its object's moves; a moving one is redrawn where it is anyway.</summary>
    private void WatchMoves()
    {
        bool watch = Registered && isStatic;
        if (watch == watchingMoves) return;
        watchingMoves = watch;
        if (watch) Transform.Listen(this);
        else Transform.Unlisten(this);
    }

    void ITransformListener.TransformChanged() => Runtime.Renderers.Changed(this);
}
