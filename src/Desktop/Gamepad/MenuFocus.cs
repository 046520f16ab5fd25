using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace Blockwild.Desktop.Gamepad;

/// <summary>
/// Lets the gamepad drive the menus and panels: the d-pad moves the focus to the nearest widget in its
/// direction among those a tap could reach now (shown, interactable, not covered), A presses it as a tap would (its
/// click and whatever on it answers a tap by its pointer handlers), B presses the
/// screen's way out (its back, close or resume button), left and right move a focused slider. In the menus the
/// keyboard does the same with the arrow keys, Enter and Escape. The focus shows from the first press and hides
/// again when the mouse moves.
/// </summary>
public sealed class MenuFocus
{
    /// <summary>The names of the buttons that leave a screen, in the order B looks for them.</summary>
    public static readonly IReadOnlyList<string> WayOutNames = ["BackButton", "CloseButton", "CancelButton", "ResumeButton", "OkButton"];

    private const Buttons MenuButtons = Buttons.A | Buttons.B | Buttons.DPadUp | Buttons.DPadDown | Buttons.DPadLeft | Buttons.DPadRight;

    private readonly Runtime runtime;
    private readonly ScreenButtonPresser presser;
    private GamePadState lastPad;
    private KeyboardState lastKeys;

    public MenuFocus(Runtime runtime)
    {
        this.runtime = runtime;
        presser = new ScreenButtonPresser(runtime);
    }

    public Selectable? Focused { get; private set; }

    /// <summary>True while the focus is in use and so drawn.</summary>
    public bool Showing { get; private set; }

    /// <summary>The focused widget's rectangle in screen pixels while it shows.</summary>
    public ScreenRect? FocusedRect => Showing && Focused is { SceneObject.IsAlive: true } focused ? UIRect.ScreenRectOf(focused.SceneObject) : null;

    /// <summary>
    /// The devices with the pad's menu buttons taken out, for the game while the menus have them, so that B
    /// closing a panel is not also the game's use button.
    /// </summary>
    public static DeviceState WithoutMenuButtons(in DeviceState state)
    {
        var pad = state.GamePad;
        if (!pad.IsConnected) return state;
        var kept = (Buttons)0;
        foreach (var button in Enum.GetValues<Buttons>())
        {
            if ((button & MenuButtons) == 0 && pad.IsButtonDown(button)) kept |= button;
        }
        return state with { GamePad = new GamePadState(pad.ThumbSticks, pad.Triggers, new GamePadButtons(kept), default(GamePadDPad)) };
    }

    /// <param name="pad">This frame's gamepad.</param>
    /// <param name="menusHavePad">True while a screen is open (the cursor is free); otherwise the pad plays and the focus is dropped.</param>
    /// <param name="mouseMoved">The mouse moved this frame; the pointer then takes over from the focus.</param>
    public void Update(GamePadState pad, bool menusHavePad, bool mouseMoved) =>
        Update(pad, default, menusHavePad, menusHaveKeys: false, mouseMoved);

    /// <param name="keys">This frame's keyboard.</param>
    /// <param name="menusHaveKeys">True while the menus take the arrow keys, Enter and Escape (no game is played under them).</param>
    public void Update(GamePadState pad, KeyboardState keys, bool menusHavePad, bool menusHaveKeys, bool mouseMoved)
    {
        var (last, lastK) = (lastPad, lastKeys);
        lastPad = pad;
        lastKeys = keys;
        bool padCounts = menusHavePad && pad.IsConnected;
        if (!padCounts && !menusHaveKeys)
        {
            Showing = false;
            Focused = null;
            return;
        }
        bool Went(Buttons b, Keys key) =>
            (padCounts && pad.IsButtonDown(b) && !last.IsButtonDown(b)) || (menusHaveKeys && keys.IsKeyDown(key) && !lastK.IsKeyDown(key));
        bool up = Went(Buttons.DPadUp, Keys.Up), down = Went(Buttons.DPadDown, Keys.Down);
        bool left = Went(Buttons.DPadLeft, Keys.Left), right = Went(Buttons.DPadRight, Keys.Right);
        bool press = Went(Buttons.A, Keys.Enter), back = Went(Buttons.B, Keys.Escape);
        if (mouseMoved) Showing = false;
        if (!(up || down || left || right || press || back)) return;

        var candidates = Candidates();
        // A focus that lost its widget (its screen closed) starts again on the first one, and only shows there.
        bool moved = Focused is null || !candidates.Contains(Focused);
        if (moved) Focused = First(candidates);
        bool wasShowing = Showing && !moved;
        Showing = Focused is not null;
        if (back)
        {
            if (WayOut(candidates) is { } wayOut) Press(wayOut);
            return;
        }
        // The first press only shows where the focus is.
        if (!wasShowing || Focused is null) return;
        if (press) Press(Focused);
        else if (left && Focused is Slider leftSlider) Nudge(leftSlider, -1);
        else if (right && Focused is Slider rightSlider) Nudge(rightSlider, 1);
        else if (Direction(up, down, left, right) is { } direction) Focused = Nearest(candidates, Focused, direction) ?? Focused;
    }

    /// <summary>Every widget a tap could press now, top to bottom then left to right.</summary>
    public List<Selectable> Candidates()
    {
        var found = new List<Selectable>();
        foreach (var widget in runtime.Objects.FindComponents<Selectable>())
        {
            if (!widget.IsActiveAndEnabled || !widget.interactable) continue;
            var rect = UIRect.ScreenRectOf(widget.SceneObject);
            if (rect.width <= 0 || rect.height <= 0) continue;
            if (presser.PressTargetAt(rect.center) == widget.SceneObject) found.Add(widget);
        }
        found.Sort((a, b) =>
        {
            var pa = UIRect.ScreenRectOf(a.SceneObject).center;
            var pb = UIRect.ScreenRectOf(b.SceneObject).center;
            return pa.Y != pb.Y ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
        return found;
    }

    private static Selectable? First(List<Selectable> candidates) => candidates.Count > 0 ? candidates[0] : null;

    private static Vector2? Direction(bool up, bool down, bool left, bool right)
    {
        if (up) return new Vector2(0f, 1f);
        if (down) return new Vector2(0f, -1f);
        if (left) return new Vector2(-1f, 0f);
        if (right) return new Vector2(1f, 0f);
        return null;
    }

    /// <summary>The candidate ahead in <paramref name="direction"/> that is closest, counting sideways distance double.</summary>
    private static Selectable? Nearest(List<Selectable> candidates, Selectable from, Vector2 direction)
    {
        var origin = UIRect.ScreenRectOf(from.SceneObject).center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate == from) continue;
            var offset = UIRect.ScreenRectOf(candidate.SceneObject).center - origin;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(direction.X * offset.Y - direction.Y * offset.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private static Button? WayOut(List<Selectable> candidates)
    {
        foreach (string name in WayOutNames)
        {
            if (candidates.OfType<Button>().FirstOrDefault(b => b.SceneObject.Name == name) is { } button) return button;
        }
        return null;
    }

    private void Press(Selectable widget)
    {
        try
        {
            switch (widget)
            {
                case Button button:
                    button.Press();
                    foreach (var part in button.SceneObject.Components.OfType<ISubmitHandler>().ToArray()) part.OnSubmit();
                    break;
                case Toggle toggle:
                    toggle.isOn = !toggle.isOn;
                    break;
            }
        }
        // A failing click listener costs that press, not the frame.
        catch (Exception e)
        {
            runtime.Log.Error($"\"{widget.SceneObject.Name}\" failed when pressed from the gamepad: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void Nudge(Slider slider, int steps) => slider.value += steps * (slider.maxValue - slider.minValue) / 10f;
}
