using Blockwild.Desktop.Input;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// The key or mouse button of every bindable action. Two actions on the same input are a conflict: both stay
/// bound (the player decides which to move), and the settings screen marks them.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, BoundInput> bound = new();

    public KeyBindings() => ResetToDefaults();

    public BoundInput this[string action] => bound.TryGetValue(action, out var input) ? input : BoundInput.None;

    /// <summary>Binds <paramref name="action"/>; false (and nothing changed) for an unknown action or a mouse button on a keys-only one.</summary>
    public bool Set(string action, BoundInput input)
    {
        if (BindableAction.Find(action) is not { } known) return false;
        if (known.KeysOnly && input.Mouse is not null) return false;
        bound[action] = input;
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var action in BindableAction.All) bound[action.Id] = action.Default;
    }

    /// <summary>The other actions bound to the same input as <paramref name="action"/>.</summary>
    public IReadOnlyList<string> ConflictsWith(string action)
    {
        var input = this[action];
        if (input.IsNone) return [];
        return BindableAction.All.Where(a => a.Id != action && this[a.Id] == input).Select(a => a.Id).ToList();
    }

    /// <summary>Every action that shares its input with another.</summary>
    public IReadOnlySet<string> Conflicts() => BindableAction.All.Where(a => ConflictsWith(a.Id).Count > 0).Select(a => a.Id).ToHashSet();

    public KeyBindings Clone()
    {
        var copy = new KeyBindings();
        foreach (var (action, input) in bound) copy.bound[action] = input;
        return copy;
    }

    /// <summary>The desktop controls' bindings with these keys and mouse buttons; the gamepad's buttons stay as they are.</summary>
    public IReadOnlyList<ActionBinding> ToActionBindings() => ActionBinding.Defaults.Select(binding =>
    {
        if (BindableAction.Find(binding.Action) is null) return binding;
        var input = this[binding.Action];
        return binding with
        {
            Keys = input.Key == Keys.None ? [] : [input.Key],
            MouseButtons = input.Mouse is { } button ? [button] : [],
        };
    }).ToList();

    public MoveKeys ToMoveKeys() => new(
        this[BindableAction.MoveForward].Key, this[BindableAction.MoveBack].Key,
        this[BindableAction.MoveLeft].Key, this[BindableAction.MoveRight].Key);
}
