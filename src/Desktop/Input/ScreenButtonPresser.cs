using Blockwild.Engine;
using Blockwild.Game.UI;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Clicks an on-screen button for a key, but only where a tap on the button's centre would have clicked
/// it: the button is shown, interactable, and nothing that takes pointers lies over its centre. So a lock
/// marker, an open panel or a hidden button keep a key from doing what a finger could not. A touch control
/// the HUD hides while the hotbar shows counts as shown: its key still does what the finger would.
/// </summary>
public sealed class ScreenButtonPresser
{
    private readonly Runtime runtime;

    public ScreenButtonPresser(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public bool CanPress(Button? button) => button is not null && (IsTappable(button) || IsHiddenForTouch(button));

    /// <summary>Clicks <paramref name="button"/> when it can be pressed; true when it was.</summary>
    public bool TryPress(Button? button)
    {
        if (button is null) return false;
        bool hidden = IsHiddenForTouch(button);
        if (!hidden && !IsTappable(button)) return false;
        try
        {
            // A hidden control makes no click: nothing on the screen was pressed.
            if (hidden) button.onClick.Invoke();
            else button.Press();
        }
        // A failing click listener costs that click, not the frame.
        catch (Exception e)
        {
            runtime.Log.Error($"Button on \"{button.SceneObject.Name}\" failed in its click step: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        return true;
    }

    private bool IsTappable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.interactable) return false;
        var centre = UIRect.ScreenRectOf(button.SceneObject).center;
        return PressTargetAt(centre) == button.SceneObject;
    }

    private bool IsHiddenForTouch(Button button) =>
        button.Enabled && button.interactable && button.SceneObject.IsAlive && !button.SceneObject.ActiveInHierarchy
        && ControlLayout.Of(runtime).HiddenOnlyForTouch(button.SceneObject) && runtime.UI.IsReachableOnceShown(button.SceneObject);

    /// <summary>The object a tap at <paramref name="point"/> would press: the first one up from the hit with a live press or click handler.</summary>
    public SceneObject? PressTargetAt(System.Numerics.Vector2 point)
    {
        for (var t = runtime.UI.Raycast(point)?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is IPointerDownHandler or IPointerClickHandler && c.IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }
}
