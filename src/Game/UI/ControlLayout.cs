using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// Which controls the game's HUD shows: the touch screen's (the stick, the look pad, the strike, jump and place buttons)
/// or the keyboard's, mouse's and gamepad's (the hotbar). The game is built for fingers and starts with them; the desktop
/// switches as the player goes from one to the other. A change takes effect at once, so the finger that asked for the
/// touch controls already lands on them.
/// </summary>
public sealed class ControlLayout
{
    private readonly HashSet<SceneObject> touchOnly = new();
    private bool touchControls = true;

    public static ControlLayout Of(Runtime runtime) => runtime.Service<ControlLayout>();

    public bool TouchControls
    {
        get => touchControls;
        set
        {
            if (touchControls == value) return;
            touchControls = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new value when <see cref="TouchControls"/> changes.</summary>
    public event Action<bool>? Changed;

    /// <summary>
    /// True when <paramref name="obj"/> is hidden only because the touch controls are: every object from it up that is
    /// switched off is one of those controls. A key then still presses it where a finger would reach it, were it shown.
    /// </summary>
    public bool HiddenOnlyForTouch(SceneObject obj)
    {
        if (touchControls) return false;
        bool hidden = false;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.ActiveSelf) continue;
            if (!touchOnly.Contains(t.SceneObject)) return false;
            hidden = true;
        }
        return hidden;
    }

    internal void Register(IEnumerable<SceneObject> controls) => touchOnly.UnionWith(controls);

    internal void Unregister(IEnumerable<SceneObject> controls) => touchOnly.ExceptWith(controls);
}
