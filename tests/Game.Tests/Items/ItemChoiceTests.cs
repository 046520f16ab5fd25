/*
 * Checks what pressing an inventory item does to the stock, the vitals, the placing slot and the
 * held weapon, by sending touches to the screens that ItemFixture opens. The table test first
 * moves the selection off the expected result, taps once, then asserts both what changed and what
 * stayed. The other tests cover when a press counts: where it starts, what is drawn over it, and
 * whether stock and player are there. Counts is the static LandscapeSystem.amountBlocks, and the
 * spear flag is static too.
 */
using System.Numerics;

namespace Blockwild.Game.Tests.Items;

public sealed class ItemChoiceTests
{
    /// <summary>
    /// The expected effect of a tap. Each assertion of the table test picks the new value for its
    /// own effect and the recorded old value for the others.
    /// </summary>
    public enum Effect
    {
        Nothing,
        Block,
        Weapon,
        Drink,
        Eat,
    }

    /// <summary>
    /// The index is the placing slot for a block and the weapon number for a weapon; the other
    /// effects leave it at 0. The last three rows show that names match exactly: a capital letter,
    /// a trailing space or an empty name does nothing.
    /// </summary>
    public static TheoryData<string, Effect, int, float> ItemTable => new()
    {
        { "skin_animal", Effect.Nothing, 0, 0f },
        { "block_wood", Effect.Block, 0, 0f },
        { "block_stone", Effect.Block, 1, 0f },
        { "block_iron", Effect.Block, 2, 0f },
        { "block_coal", Effect.Block, 3, 0f },
        { "block_sulfuric", Effect.Block, 4, 0f },
        { "water", Effect.Drink, 0, 0f },
        { "hammer_wood", Effect.Weapon, 0, 0f },
        { "hammer_iron", Effect.Weapon, 1, 1f },
        { "hammer_diamond", Effect.Weapon, 2, 2f },
        { "axe_stone", Effect.Weapon, 3, 0.5f },
        { "axe_iron", Effect.Weapon, 4, 1f },
        { "axe_diamond", Effect.Weapon, 5, 2f },
        { "pick_wood", Effect.Weapon, 6, 0.25f },
        { "pick_iron", Effect.Weapon, 7, 1f },
        { "pick_diamond", Effect.Weapon, 8, 2f },
        { "spear_wood", Effect.Weapon, 9, 0.25f },
        { "spear_metal", Effect.Weapon, 10, 1f },
        { "spear_diamond", Effect.Weapon, 11, 2f },
        { "torch", Effect.Weapon, 12, 0.25f },
        { "bed", Effect.Block, 5, 0f },
        { "block_diamond", Effect.Block, 6, 0f },
        { "animal_meat", Effect.Eat, 0, 0f },
        { "Block_wood", Effect.Nothing, 0, 0f },
        { "block_wood ", Effect.Nothing, 0, 0f },
        { "", Effect.Nothing, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(ItemTable))]
    public void Touching_an_item_does_what_its_sprite_name_says(string sprite, Effect effect, int index, float damage)
    {
        using var f = new ItemFixture(sprite);
        // Gives wood a count unlike that of slot 1, which is selected next, so choosing block_wood
        // visibly changes the number from 0 to 7.
        f.Counts[0] = 7;
        f.ChooseOtherThan(index, index);
        // Recorded after the selection was moved and before the tap, so the rows of other effects
        // compare against an untouched state.
        var (slot, icon, count, item, itemDamage) = (f.Blocks.numBlock, f.Blocks.curBlockIm!.sprite, f.Blocks.numText!.text, f.Blocks.HeldItem, f.Blocks.HeldDamage);

        f.Host.Tap(f.Item);

        Assert.Equal(effect == Effect.Block ? f.Blocks.blockSprite[index] : icon, f.Blocks.curBlockIm.sprite);
        Assert.Equal(effect == Effect.Block ? index : slot, f.Blocks.numBlock);
        // Placing slot 5 is the bed, which shows no number. Count slot 5 is the water, so the two
        // numberings part ways here.
        Assert.Equal(effect != Effect.Block ? count : index == 5 ? "" : f.Counts[index].ToString(), f.Blocks.numText.text);

        var shownWeapons = Enumerable.Range(0, 13).Where(i => f.Blocks.weaponPrefab[i]!.ActiveSelf).ToArray();
        Assert.Equal(effect == Effect.Weapon ? [index] : [item], shownWeapons);
        Assert.Equal(effect == Effect.Weapon ? index : item, f.Blocks.HeldItem);
        Assert.Equal(effect == Effect.Weapon ? damage : itemDamage, f.Blocks.HeldDamage);
        Assert.Equal(effect == Effect.Weapon && index is 9 or 10 or 11, Game.Player.FirstPersonController.spear);

        // Water and meat both start at 2, so one use leaves 1. From vitals of 0.5, drinking lifts
        // thirst to 0.7 and eating lifts health to 0.8.
        Assert.Equal(effect == Effect.Drink ? 1 : 2, f.Counts[5]);
        Assert.Equal(effect == Effect.Drink ? 0.7f : 0.5f, f.Player.thirst.CurValue, 0.001f);
        Assert.Equal(effect == Effect.Eat ? 1 : 2, f.Counts[8]);
        Assert.Equal(effect == Effect.Eat ? 0.8f : 0.5f, f.Player.health.CurValue, 1e-6f);
        Assert.Equal(effect == Effect.Eat ? 1 : 0, f.MissionCodes(6));
        Assert.DoesNotContain(f.Host.Errors, e => !e.Text.StartsWith("MissionAction"));
    }

    [Fact]
    public void Eating_needs_meat_each_time()
    {
        using var f = new ItemFixture("animal_meat");
        // Meals count towards mission 6 only while it is current; its need of 99 keeps two meals
        // from completing it.
        f.Missions.currentMission = 6;

        f.Host.Tap(f.Item);
        f.Host.Tap(f.Item);
        Assert.Equal(0, f.Counts[8]);
        Assert.Equal("0", f.Parts.CountLabels[8].text);
        Assert.Equal(2, f.MissionCodes(6));
        Assert.Equal(2, f.Missions.missionCount[6]);
        float health = f.Player.health.CurValue;

        // The two pieces are gone, so the third tap must leave stock, mission code and health as
        // they were.
        f.Host.Tap(f.Item);
        Assert.Equal(0, f.Counts[8]);
        Assert.Equal(2, f.MissionCodes(6));
        Assert.Equal(health, f.Player.health.CurValue);
    }

    [Fact]
    public void Only_a_press_that_starts_on_the_item_chooses_it()
    {
        using var f = new ItemFixture("block_iron");
        var icon = f.Blocks.curBlockIm!.sprite;

        // The touch lands off the item and slides onto it: isChoice follows the finger, yet
        // nothing is chosen on arrival or on release.
        f.Host.TouchDown(new Vector2(20, 20));
        f.Host.TouchMove(f.ItemCentre);
        Assert.True(f.Choice.isChoice);
        f.Host.StepFrames(3);
        f.Host.TouchUp();

        Assert.False(f.Choice.isChoice);
        Assert.Equal(0, f.Blocks.numBlock);
        Assert.Equal(icon, f.Blocks.curBlockIm.sprite);

        // The choice is made on touch-down, so no release is needed before asserting.
        f.Host.TouchDown(f.ItemCentre);
        Assert.Equal(2, f.Blocks.numBlock);
        Assert.Equal(f.Blocks.blockSprite[2], f.Blocks.curBlockIm.sprite);
    }

    [Fact]
    public void A_lock_marker_drawn_over_the_item_keeps_it_from_being_used()
    {
        using var f = new ItemFixture("spear_diamond");
        // Lock markers are in the order of Recipes.Items, so the marker is found by the item's
        // position there. The fixture has hidden them all.
        var marker = f.Parts.RecipeLocks[Recipes.Items.ToList().IndexOf("spear_diamond")];
        marker.SetActive(true);

        f.Host.Tap(f.Item);
        Assert.False(f.Blocks.weaponPrefab[11]!.ActiveSelf);

        marker.SetActive(false);
        f.Host.Tap(f.Item);
        Assert.True(f.Blocks.weaponPrefab[11]!.ActiveSelf);
        Assert.True(Game.Player.FirstPersonController.spear);
    }

    [Fact]
    public void Drinking_without_water_changes_nothing()
    {
        using var f = new ItemFixture("water");
        f.Counts[5] = 0;

        f.Host.Tap(f.Item);

        Assert.Equal(0, f.Counts[5]);
        Assert.Equal(0.5f, f.Player.thirst.CurValue, 0.001f);
    }

    [Fact]
    public void Without_a_player_eating_takes_no_meat_and_sends_no_code()
    {
        using var f = new ItemFixture("animal_meat");
        // Eating finds the player by tag. With none found, the meat has to stay at 2, so a meal
        // must not be charged before the player is known.
        f.Host.Runtime.Objects.FindWithTag("Player")!.Tag = "Untagged";

        f.Host.Tap(f.Item);

        Assert.Equal(2, f.Counts[8]);
        Assert.Equal(0, f.MissionCodes(6));
    }
}
