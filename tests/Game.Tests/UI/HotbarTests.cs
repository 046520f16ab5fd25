/*
 * Checks that the hotbar mirrors the block counts, pops a slot whose count rises, and follows the
 * chosen slot and held item. Both tests build the whole game scene with touch controls off, change
 * the game's state and step frames, since the hotbar catches up as frames run.
 */
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.UI;

public class HotbarTests
{
    [Fact]
    public void TheHotbarShowsTheCountsTheBedWithoutOneAndACountThatRisesPops()
    {
        using var f = new GameScreensFixture();
        ControlLayout.Of(f.Runtime).TouchControls = false;
        var slots = f.Hotbar.slots;
        // The counts a game starts or is restored with show at once and do not pop.
        f.Counts[1] = 5;
        // This frame sets the baseline: going from 0 to 5 before it does not pop, going from 5 to
        // 6 after it does.
        f.Host.StepFrames(1);
        Assert.Equal(["0", "5", "0", "0", "0", "0"], slots.Where(s => s.count is not null).Select(s => s.count!.text));
        Assert.Null(slots[LandscapeSystem.BedSlot].count);
        Assert.DoesNotContain(slots, s => s.IsPopping);

        f.Counts[1] += 1;
        f.Host.StepFrames(2);
        Assert.Equal("6", slots[1].count!.text);
        Assert.True(slots[1].IsPopping);
        Assert.True(slots[1].count!.fontSize > slots[1].countSize);
        Assert.Equal([1], Enumerable.Range(0, slots.Length).Where(i => slots[i].IsPopping));

        // Spending pops nothing; the pop is over in a moment.
        f.Counts[0] = 0;
        // Stepping 0.05 seconds past the pop's length makes sure it has ended, so size and colour
        // must be back to normal.
        f.Host.StepSeconds(Hotbar.PopSeconds + 0.05f);
        Assert.DoesNotContain(slots, s => s.IsPopping);
        Assert.Equal(slots[1].countSize, slots[1].count!.fontSize);
        Assert.Equal(f.Hotbar.countColor, slots[1].count!.color);
    }

    [Fact]
    public void TheFrameFollowsThePlacingSlotAndTheToolIconTheHeldItem()
    {
        using var f = new GameScreensFixture();
        ControlLayout.Of(f.Runtime).TouchControls = false;
        // Both choices go to the block world, not to the hotbar, which has to pick them up in the
        // next frame.
        f.Blocks.ChoiceBlock(6);
        f.Blocks.ChoiceWeapon(10, 1f);
        f.Host.StepFrames(1);
        Assert.Equal(f.Hotbar.slots[6].rect!.anchoredPosition, f.Hotbar.selection!.anchoredPosition);
        Assert.Equal("spear_metal", f.Hotbar.tool!.sprite!.Name);
    }
}
