/*
 * Checks the table that ties actions to keys and mouse buttons: how it reports two actions on one
 * input, which bindings it refuses, and what it hands on to the game's controls. Both tests start
 * from a new table, so their expected values lean on the defaults, such as E for the inventory.
 */
using Blockwild.Desktop.Input;
using Blockwild.Desktop.Settings;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests.Settings;

public sealed class KeyBindingsTests
{
    [Fact]
    public void Two_actions_on_one_key_are_both_marked_until_one_moves_and_a_reset_restores_every_default()
    {
        var keys = new KeyBindings();
        Assert.Empty(keys.Conflicts());

        keys.Set(ControlAction.Jump, BoundInput.Of(Keys.E));
        Assert.Equal([ControlAction.Inventory], keys.ConflictsWith(ControlAction.Jump));
        Assert.Equal(new HashSet<string> { ControlAction.Jump, ControlAction.Inventory }, keys.Conflicts());

        // Moving the other action, not the one that caused the clash, is enough to clear both
        // marks.
        keys.Set(ControlAction.Inventory, BoundInput.Of(Keys.Tab));
        Assert.Empty(keys.Conflicts());

        keys.ResetToDefaults();
        Assert.All(BindableAction.All, a => Assert.Equal(a.Default, keys[a.Id]));
    }

    [Fact]
    public void The_controls_take_the_rebound_keys_and_keep_the_gamepad_and_movement_refuses_mouse_buttons()
    {
        var keys = new KeyBindings();
        keys.Set(ControlAction.Fire, BoundInput.Of(Keys.J));
        keys.Set(BindableAction.MoveLeft, BoundInput.Of(Keys.H));

        // A refused binding answers false and changes nothing: S is still the key for back below.
        Assert.False(keys.Set(BindableAction.MoveBack, BoundInput.Of(MouseButton.Left)));
        Assert.False(keys.Set("Fly", BoundInput.Of(Keys.G)));
        var fire = keys.ToActionBindings().Single(b => b.Action == ControlAction.Fire);
        Assert.Equal([Keys.J], fire.Keys);
        Assert.Empty(fire.MouseButtons);
        Assert.Equal([Buttons.RightTrigger], fire.PadButtons);
        Assert.Equal(new MoveKeys(Keys.W, Keys.S, Keys.H, Keys.D), keys.ToMoveKeys());
        // H alone now gives the full -1, and A gives 0, because a new key replaces the default
        // one.
        Assert.Equal(-1f, MoveAxes.From(new KeyboardState(Keys.H), default, keys.ToMoveKeys()).X);
        Assert.Equal(0f, MoveAxes.From(new KeyboardState(Keys.A), default, keys.ToMoveKeys()).X);
    }
}
