using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// The runtime's service for canvases, widgets and pointer events. At the start of every frame (after the
/// touches are read, before any component steps) it hit-tests each touch against the canvases, front to back,
/// and sends pointer events to the widgets; the mouse cursor, when the host reports one, only hovers.
/// Front to back means: higher canvas sort order first, then within a canvas children before their parent and
/// later siblings before earlier ones. Only active, enabled graphics with <see cref="Graphic.raycastTarget"/> are hit.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> canvases = new();
    private readonly PointerDispatcher pointers;
    private bool orderDirty;
    private int enableSequence;

    internal UISystem(Runtime runtime)
    {
        Runtime = runtime;
        pointers = new PointerDispatcher(this);
        Gui = new ImmediateGui(runtime);
        runtime.FrameStarting += () => pointers.Dispatch(runtime.Input.Touches, runtime.Input.MousePosition);
    }

    public Runtime Runtime { get; }

    /// <summary>The enabled canvases in drawing order, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (orderDirty)
            {
                canvases.Sort(static (a, b) => a.sortOrder != b.sortOrder
                    ? a.sortOrder.CompareTo(b.sortOrder)
                    : a.EnableSequence.CompareTo(b.EnableSequence));
                orderDirty = false;
            }
            return canvases;
        }
    }

    /// <summary>The widget a gamepad's focus is on in the menus, as the host moves it; null while no focus shows.</summary>
    public SceneObject? Focused { get; set; }

    /// <summary>Played on the interface bus whenever a button is pressed; null for silent buttons.</summary>
    public AudioClip? ClickSound { get; set; }

    /// <summary>The immediate-mode GUI that <see cref="IOnGui"/> components draw into.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>
    /// Runs every active <see cref="IOnGui"/> component once and returns what they drew, in order.
    /// Hosts call it once per drawn frame, after <see cref="Runtime.Step"/>.
    /// </summary>
    public IReadOnlyList<GuiCommand> RunImmediateGui() => Gui.Run();

    /// <summary>Appends every visible graphic of every canvas in drawing order.</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        foreach (var canvas in Canvases) canvas.CollectGraphics(into);
    }

    /// <summary>The front-most object whose graphic catches a pointer at <paramref name="screenPoint"/>, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => Raycast(screenPoint, shown: null);

    /// <summary>True when a tap on the centre of <paramref name="obj"/> would reach it, that is nothing covers it there.</summary>
    public bool IsReachable(SceneObject obj) => obj.IsAlive && obj.ActiveInHierarchy && Reaches(obj, shown: null);

    /// <summary>
    /// True when a tap on the centre of <paramref name="obj"/> would reach it once the screen that holds it is
    /// shown: <paramref name="obj"/> and the objects above it count as active, everything else is taken as it
    /// is. So a lock marker over a button of a closed panel, or another screen in front, still keeps it from a tap.
    /// </summary>
    public bool IsReachableOnceShown(SceneObject obj)
    {
        if (!obj.IsAlive) return false;
        var shown = new HashSet<SceneObject>();
        for (var t = obj.Transform; t is not null; t = t.Parent) shown.Add(t.SceneObject);
        return Reaches(obj, shown);
    }

    private bool Reaches(SceneObject obj, HashSet<SceneObject>? shown)
    {
        for (var t = Raycast(UIRect.ScreenRectOf(obj).center, shown)?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == obj) return true;
        }
        return false;
    }

    private SceneObject? Raycast(Vector2 screenPoint, HashSet<SceneObject>? shown)
    {
        var ordered = Canvases;
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(ordered[i].SceneObject, screenPoint, shown);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableSequence = enableSequence++;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged() => orderDirty = true;

    // Reached only through active (or shown) parents, so a graphic here is as visible as its own object and switch.
    private static SceneObject? RaycastTree(SceneObject obj, Vector2 point, HashSet<SceneObject>? shown)
    {
        if (!obj.ActiveSelf && shown?.Contains(obj) != true) return null;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (child.GetComponent<Canvas>() is { Enabled: true }) continue;
            var hit = RaycastTree(child, point, shown);
            if (hit is not null) return hit;
        }
        foreach (var c in obj.Components)
        {
            if (c is Graphic { raycastTarget: true, Enabled: true } g && !obj.IsDestroyed && g.ScreenRect.Contains(point)) return obj;
        }
        return null;
    }
}
