/*
 * Checks the walkto line for a point on the ground: the player turns, walks and stops near it, or
 * the script ends with an error. Each test builds a scene in the fixture's callback, plays a short
 * script to its end, then reads the player's position, the input axes or the logged lines.
 */
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class WalkToTests
{
    /// <summary>
    /// The points lie ahead, behind to the left and straight behind; the last, about 1.12 units
    /// from the start, is already within reach.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(-8f, -8f)]
    [InlineData(0f, -20f)]
    [InlineData(0.5f, 1f)]
    public void WalkToTurnsAndWalksThePlayerUntilItIsCloseToThePoint(float x, float z)
    {
        FixturePlayer player = null!;
        // Starting at height 2 shows that the height neither counts towards the distance nor
        // changes on the way.
        using var fixture = new ScriptFixture(rt => player = FixturePlayer.Create(rt, new Vec3(0f, 2f, 0f)));

        fixture.Play($"walkto {x} {z}\nlog arrived");

        var at = player.Transform.Position;
        float distance = MathF.Sqrt((at.x - x) * (at.x - x) + (at.z - z) * (at.z - z));
        Assert.InRange(distance, 0f, 1.5f);
        // A walk should stop on the first frame inside 1.5 units, so ending nearer than 1.3 or so
        // means it ran on. A point that began within 1.5 is exempt, as no walk is needed.
        Assert.True(distance > 1.3f || new Vec3(x, 0f, z).Magnitude <= 1.5f, $"stopped {distance} away, further short than a step");
        Assert.Equal(2f, at.y);
        Assert.Empty(fixture.ErrorTexts);
        // The walk steers through the input axes, so both must be back at zero or the player would
        // go on moving after the script.
        Assert.Equal(0f, fixture.Runtime.Input.GetAxis("Vertical"));
        Assert.Equal(0f, fixture.Runtime.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void AWalkThatDoesNotArriveGivesUpAtItsTimeOutAndEndsTheScript()
    {
        // A speed of zero keeps the player at the origin, so the distance in the message stays at
        // exactly 10.0.
        using var fixture = new ScriptFixture(rt => FixturePlayer.Create(rt, Vec3.Zero, speed: 0f));

        var runner = fixture.Play("log start\nwalkto 0 10 within 1s\nlog next");

        Assert.Equal(new[] { "Script line 2: did not reach (0, 10) within 1s; still 10.0 units away." }, fixture.ErrorTexts);
        Assert.Equal(2, runner.Failure?.Line);
        var end = Assert.Single(fixture.Host.HostLines.Texts, t => t.StartsWith("Script failed at line 2", StringComparison.Ordinal));
        // The log line and the walk start on the same frame, and the one-second limit is 60 frames
        // at 1/60 s.
        Assert.Equal(60, fixture.Host.HostLines.Lines.Single(l => l.Text == end).Frame - fixture.FrameOf("start"));
        Assert.DoesNotContain("next", fixture.Host.HostLines.Texts);
    }

    [Fact]
    public void WalkToWithoutAPlayerIsAnErrorLine()
    {
        using var fixture = new ScriptFixture(rt => rt.CreateObject("nobody"));

        fixture.Play("walkto 3 3\nlog next");

        Assert.Equal(new[] { "Script line 1: there is no object tagged \"Player\" to walk." }, fixture.ErrorTexts);
        Assert.DoesNotContain("next", fixture.Host.HostLines.Texts);
    }
}
