using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// Turns each frame's touches into pointer events, one pointer per finger id.
/// Per touch, in order: on a press, exits and enters for the objects under it, then a down that bubbles to the
/// first handler up the hierarchy; while it is held, exits and enters as it moves and drags to the object that
/// took the drag; on a lift, an up to the object that took the press, a click when the lift is over that same
/// object, and exits for everything under it.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly UISystem ui;
    private readonly Dictionary<int, PointerState> states = new();
    private readonly HashSet<int> seen = new();
    private readonly List<int> vanished = new();

    public PointerDispatcher(UISystem ui)
    {
        this.ui = ui;
    }

    public void Dispatch(IReadOnlyList<Touch> touches, Vector2? mouse)
    {
        seen.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            seen.Add(touches[i].fingerId);
            Process(touches[i]);
        }
        if (mouse is { } m)
        {
            seen.Add(PointerEventData.MousePointerId);
            var state = State(PointerEventData.MousePointerId);
            Locate(state, m, Vector2.Zero);
            Hover(state, state.Data.pointerOver);
        }
        vanished.Clear();
        foreach (var id in states.Keys)
        {
            if (!seen.Contains(id)) vanished.Add(id);
        }
        foreach (var id in vanished) Release(states[id], canceled: true);
    }

    private void Process(Touch touch)
    {
        var state = State(touch.fingerId);
        Locate(state, touch.position, touch.deltaPosition);
        var hit = state.Data.pointerOver;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Hover(state, hit);
                state.Data.pressPosition = touch.position;
                state.PressTarget = Bubble<IPointerDownHandler>(hit, state.Data, static (h, e) => h.OnPointerDown(e), "pointer down")
                    ?? HandlerOf<IPointerClickHandler>(hit);
                state.DragTarget = HandlerOf<IDragHandler>(hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Hover(state, hit);
                if (touch.phase == TouchPhase.Moved && state.DragTarget is { } drag)
                    Send<IDragHandler>(drag, state.Data, static (h, e) => h.OnDrag(e), "drag");
                break;
            default:
                Release(state, touch.phase == TouchPhase.Canceled);
                break;
        }
    }

    private void Release(PointerState state, bool canceled)
    {
        if (state.PressTarget is { } pressed)
        {
            Send<IPointerUpHandler>(pressed, state.Data, static (h, e) => h.OnPointerUp(e), "pointer up");
            if (!canceled && HandlerOf<IPointerClickHandler>(state.Data.pointerOver) == pressed)
                Send<IPointerClickHandler>(pressed, state.Data, static (h, e) => h.OnPointerClick(e), "pointer click");
        }
        Hover(state, null);
        states.Remove(state.Data.pointerId);
    }

    private void Locate(PointerState state, Vector2 position, Vector2 delta)
    {
        state.Data.position = position;
        state.Data.delta = delta;
        state.Data.pointerOver = ui.Raycast(position);
    }

    /// <summary>Moves the pointer's hover to <paramref name="target"/>: exits up to the common ancestor, then enters from the new target up.</summary>
    private void Hover(PointerState state, SceneObject? target)
    {
        var old = state.Hovered;
        if (old.Count > 0 ? old[0] == target : target is null) return;
        var fresh = new List<SceneObject>();
        for (var t = target?.Transform; t is not null; t = t.Parent) fresh.Add(t.SceneObject);
        foreach (var obj in old)
        {
            if (fresh.Contains(obj)) break;
            Send<IPointerExitHandler>(obj, state.Data, static (h, e) => h.OnPointerExit(e), "pointer exit");
        }
        foreach (var obj in fresh)
        {
            if (old.Contains(obj)) break;
            Send<IPointerEnterHandler>(obj, state.Data, static (h, e) => h.OnPointerEnter(e), "pointer enter");
        }
        state.Hovered = fresh;
    }

    private SceneObject? Bubble<T>(SceneObject? from, PointerEventData data, Action<T, PointerEventData> call, string step) where T : class
    {
        var target = HandlerOf<T>(from);
        if (target is not null) Send(target, data, call, step);
        return target;
    }

    /// <summary>The first object from <paramref name="from"/> upwards with a live handler of <typeparamref name="T"/>.</summary>
    private static SceneObject? HandlerOf<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> call, string step) where T : class
    {
        if (!obj.IsAlive) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                ui.Runtime.Lifecycle.ReportException(c, step, e);
            }
        }
    }

    private PointerState State(int pointerId)
    {
        if (!states.TryGetValue(pointerId, out var state))
        {
            state = new PointerState(new PointerEventData(pointerId));
            states[pointerId] = state;
        }
        return state;
    }

    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;
        /// <summary>The object under the pointer and its ancestors, innermost first.</summary>
        public List<SceneObject> Hovered { get; set; } = new();
        public SceneObject? PressTarget { get; set; }
        public SceneObject? DragTarget { get; set; }
    }
}
