/*
 * Checks the player's three look checks, for water, chests and the hut, each of which owns one HUD
 * element. A LookScene puts tagged boxes on the camera's line of sight, and the tests step frames
 * and read whether the element is active. The nearest thing within reach decides: the check's own
 * tag shows the element, nothing hides it, and any other thing leaves it alone. The water check
 * also depends on isTake, which is off during a fill.
 */
using System.Globalization;

namespace Blockwild.Game.Tests.Interaction;

public sealed class LookCheckTests
{
    /// <summary>Per check: what lies on the line of sight ("tag@near face distance", ';'-separated), the element before and after.</summary>
    public static TheoryData<string, string, bool, bool> Views()
    {
        var data = new TheoryData<string, string, bool, bool>();
        foreach (string tag in new[] { "Water", "Box", "Hut" })
        {
            // Nothing within reach hides, whatever was shown.
            data.Add(tag, "", true, false);
            // Together with the 3.9 row below, this pins the reach between 3.9 and 4.1, measured
            // to the box's near face.
            data.Add(tag, $"{tag}@4.1", true, false);
            // The check's own tag shows.
            data.Add(tag, $"{tag}@3.9", false, true);
            // Anything else in front leaves the element as it was, shown or hidden.
            data.Add(tag, $"Block@2;{tag}@3", true, true);
            data.Add(tag, $"Block@2;{tag}@3", false, false);
            // The tagged thing is out of reach but something else is within it, so the result is
            // "leave alone" and not "hide".
            data.Add(tag, $"Untagged@3.5;{tag}@4.1", true, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_check_shows_on_its_tag_hides_on_nothing_and_otherwise_leaves_its_element(string tag, string view, bool before, bool after)
    {
        using var scene = new LookScene();
        // Dropping empty entries turns the view "" into no things at all; otherwise one blank
        // entry would fail at parts[1].
        foreach (string thing in view.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = thing.Split('@');
            // Lake surfaces are triggers; the look ray must see them all the same.
            scene.Put(parts[0], float.Parse(parts[1], CultureInfo.InvariantCulture), trigger: parts[0] == "Water");
        }
        var element = scene.ElementFor(tag);
        element.SetActive(before);

        scene.StepToCheckFrame();

        Assert.Equal(after, element.ActiveSelf);
    }

    [Theory]
    [InlineData("Water", 1)]
    [InlineData("Box", PlayerScript.SlowCheckFrames)]
    [InlineData("Hut", PlayerScript.SlowCheckFrames)]
    public void Hut_and_chest_checks_look_every_tenth_frame_the_water_check_every_frame(string tag, int period)
    {
        using var scene = new LookScene();
        var element = scene.ElementFor(tag);
        // Starting right on a check frame puts the next slow check exactly one period away.
        scene.StepToCheckFrame();
        var thing = scene.Put(tag, 2f, trigger: tag == "Water");

        // For a period of ten this covers nine frames without a change, and the tenth must show
        // it; for a period of one the loop does not run.
        for (int i = 1; i < period; i++)
        {
            scene.Host.StepFrames(1);
            Assert.False(element.ActiveSelf, $"shown on frame {scene.Host.Frame}");
        }
        scene.Host.StepFrames(1);
        Assert.True(element.ActiveSelf);

        // Lifted 50 up, the box is off the line of sight, but the element stays shown until the
        // next check.
        thing.Transform.Position = new Vec3(0f, 50f, 0f);
        for (int i = 1; i < period; i++)
        {
            scene.Host.StepFrames(1);
            Assert.True(element.ActiveSelf, $"hidden on frame {scene.Host.Frame}");
        }
        scene.Host.StepFrames(1);
        Assert.False(element.ActiveSelf);
    }

    [Fact]
    public void While_water_is_being_taken_the_water_check_does_not_run()
    {
        using var scene = new LookScene();
        scene.Put("Water", 2f, trigger: true);
        scene.Host.StepFrames(1);
        Assert.True(scene.TakeButton.ActiveSelf);

        scene.Player.AddWater();
        Assert.False(scene.TakeButton.ActiveSelf);
        Assert.False(scene.Player.isTake);
        scene.Host.StepSeconds(2.9f);
        Assert.False(scene.TakeButton.ActiveSelf);

        // Brings the total to 3.1 seconds, past the end of the fill.
        scene.Host.StepSeconds(0.2f);
        Assert.True(scene.Player.isTake);
        // The button returns only when a check runs again, so one more frame is needed after
        // isTake is set.
        scene.Host.StepFrames(1);
        Assert.True(scene.TakeButton.ActiveSelf);
    }
}
