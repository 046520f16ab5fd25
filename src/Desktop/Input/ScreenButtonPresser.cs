using Blockwild.Engine;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Clicks an on-screen button for a key, but only where a tap on the button's centre would have clicked
/// it: the button is shown, interactable, and nothing that takes pointers lies over its centre. So a lock
/// marker, an open panel or a hidden button keep a key from doing what a finger could not.
/// </summary>
public sealed class ScreenButtonPresser
{
    private readonly Runtime runtime;

    public ScreenButtonPresser(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public bool CanPress(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.interactable) return false;
        var centre = UIRect.ScreenRectOf(button.SceneObject).center;
        return PressTargetAt(centre) == button.SceneObject;
    }

    /// <summary>Clicks <paramref name="button"/> when it can be pressed; true when it was.</summary>
    public bool TryPress(Button? button)
    {
        if (!CanPress(button)) return false;
        try
        {
            button!.Press();
        }
        // A failing click listener costs that click, not the frame.
        catch (Exception e)
        {
            runtime.Log.Error($"Button on \"{button!.SceneObject.Name}\" failed in its click step: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        return true;
    }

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
