using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.UI;

/// <summary>
/// The name of the item the pointer is over (a mouse hovering, a finger holding), or the gamepad's focus is on, shown in
/// the game's language just under that item's picture; the item a finger touched stays named a moment after it lifts.
/// One tip serves a whole panel; it lies over the panel's other widgets and catches no touch.
/// </summary>
public sealed class ItemTip : Component
{
    /// <summary>The panel's widgets that stand for an item (a slot, its button, a recipe), by object.</summary>
    public Dictionary<SceneObject, (string Item, UIRect Under)> items = new();

    /// <summary>The box the tip draws in, laid out in <see cref="panel"/>'s units from its bottom left.</summary>
    public UIRect? box;
    public Text? label;
    public UIRect? panel;

    /// <summary>The item the tip names now, or null while it is hidden.</summary>
    public string? Showing { get; private set; }

    /// <summary>How long the name of an item a finger touched stays after the finger lifts.</summary>
    public const float AfterTouchSeconds = 1.5f;

    private SceneObject? target;
    private (SceneObject, string, UIRect)? touched;
    private float touchedLeft;

    protected override void OnFrame()
    {
        touchedLeft -= Time.UnscaledDeltaTime;
        var found = Pointed() ?? Focused() ?? (touchedLeft > 0f ? touched : null);
        if (found is null)
        {
            Hide();
            return;
        }
        var (obj, item, under) = found.Value;
        if (obj == target && item == Showing) return;
        target = obj;
        Showing = item;
        if (label is not null) label.text = ItemTexts.Name(item)?.In(Localization.CurrentLanguage(Runtime)) ?? item;
        Place(under);
        box?.SceneObject.SetActive(true);
    }

    protected override void OnDisabled()
    {
        touchedLeft = 0f;
        Hide();
    }

    private (SceneObject, string, UIRect)? Pointed()
    {
        var input = Runtime.Input;
        bool finger = input.MousePosition is null && input.Touches.Count > 0;
        Vector2? at = input.MousePosition ?? (finger ? input.Touches[0].position : null);
        if (at is not { } point) return null;
        for (var t = Runtime.UI.Raycast(point)?.Transform; t is not null; t = t.Parent)
        {
            if (!items.TryGetValue(t.SceneObject, out var found)) continue;
            var item = (t.SceneObject, found.Item, found.Under);
            if (finger)
            {
                touched = item;
                touchedLeft = AfterTouchSeconds;
            }
            return item;
        }
        return null;
    }

    private (SceneObject, string, UIRect)? Focused() =>
        Runtime.UI.Focused is { } focused && items.TryGetValue(focused, out var found) ? (focused, found.Item, found.Under) : null;

    /// <summary>Centres the tip just under <paramref name="under"/>, in the panel's own units.</summary>
    private void Place(UIRect under)
    {
        if (box is null || panel is null) return;
        float scale = label?.Canvas?.ScaleFactor ?? 1f;
        if (scale <= 0f) return;
        var of = UIRect.ScreenRectOf(under.SceneObject);
        var origin = UIRect.ScreenRectOf(panel.SceneObject);
        box.anchoredPosition = new Vector2((of.center.X - origin.x) / scale, (of.y - origin.y) / scale - 2f);
    }

    private void Hide()
    {
        if (Showing is null) return;
        Showing = null;
        target = null;
        box?.SceneObject.SetActive(false);
    }
}
