/*
 * Holds the fixed table of actions a player can rebind, each pairing an id with a label and a
 * default key or mouse button. The table is built once, when the type is first used, and its order
 * is the display order. The seven slot entries are generated: for n = 3 the id is "Slot3" and the
 * default is Keys.D0 + 3, the D3 key. Only the four movement entries set KeysOnly; the others
 * leave it false. Find looks entries up in this same table.
 */
using Blockwild.Desktop.Input;
using Blockwild.Game.Localisation;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Settings;

/// <summary>An action the player can put on a key of their choosing, its name on the settings screen and its default key.</summary>
public sealed record BindableAction(string Id, Phrase Label, BoundInput Default, bool KeysOnly = false)
{
    /// <summary>
    /// The movement ids are declared here, while the actions from Jump to Pause take theirs from
    /// ControlAction.
    /// </summary>
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";

    /// <summary>Every bindable action, in the order the settings screen lists them.</summary>
    public static IReadOnlyList<BindableAction> All { get; } =
    [
        new(MoveForward, SettingsTexts.MoveForward, BoundInput.Of(Keys.W), KeysOnly: true),
        new(MoveBack, SettingsTexts.MoveBack, BoundInput.Of(Keys.S), KeysOnly: true),
        new(MoveLeft, SettingsTexts.MoveLeft, BoundInput.Of(Keys.A), KeysOnly: true),
        new(MoveRight, SettingsTexts.MoveRight, BoundInput.Of(Keys.D), KeysOnly: true),
        new(ControlAction.Jump, SettingsTexts.Jump, BoundInput.Of(Keys.Space)),
        new(ControlAction.Run, SettingsTexts.Run, BoundInput.Of(Keys.LeftShift)),
        new(ControlAction.Fire, SettingsTexts.Strike, BoundInput.Of(MouseButton.Left)),
        new(ControlAction.Place, SettingsTexts.PlaceCube, BoundInput.Of(MouseButton.Right)),
        new(ControlAction.Inventory, SettingsTexts.Inventory, BoundInput.Of(Keys.E)),
        new(ControlAction.Crafting, SettingsTexts.Crafting, BoundInput.Of(Keys.C)),
        new(ControlAction.Contextual, SettingsTexts.Use, BoundInput.Of(Keys.F)),
        new(ControlAction.Pause, SettingsTexts.Pause, BoundInput.Of(Keys.Escape)),
        .. Enumerable.Range(1, 7).Select(n => new BindableAction("Slot" + n, SettingsTexts.Slot(n), BoundInput.Of(Keys.D0 + n))),
        new("NextItem", SettingsTexts.NextItem, BoundInput.Of(Keys.R)),
        new("PrevItem", SettingsTexts.PreviousItem, BoundInput.Of(Keys.Q)),
    ];

    /// <summary>
    /// Compares ids exactly, case included, so "slot1" finds nothing and gives null; callers must
    /// handle that.
    /// </summary>
    public static BindableAction? Find(string id) => All.FirstOrDefault(a => a.Id == id);
}
