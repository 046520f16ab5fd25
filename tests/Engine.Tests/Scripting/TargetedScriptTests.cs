/*
 * Checks script lines that pick a target by tag and name, and the frame report line. The scene is
 * made by a setup callback that adds a FixturePlayer and objects tagged "Enemy", one of which may
 * drift, and Play then runs the script to its end. Results are read from positions, the camera's
 * direction, logged lines and the runner's failure. Misspelled lines are tested on the parser
 * alone, with no engine running.
 */
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>Choosing targets by name among tagged objects, following a moving one, and measuring a stretch of frames.</summary>
public class TargetedScriptTests
{
    /// <summary>Moves its object a fixed distance a second along x.</summary>
    private sealed class Drifter : Component
    {
        /// <summary>
        /// Units a second; multiplying by the frame's time keeps the drift the same at any frame
        /// rate.
        /// </summary>
        public float Speed;

        protected internal override void OnFrame() => Transform.Position += new Vec3(Speed * Time.DeltaTime, 0f, 0f);
    }

    /// <summary>
    /// Each object gets the tag "Enemy", and names may repeat, so name and distance are what tell
    /// targets apart. A speed of zero leaves the object without a Drifter.
    /// </summary>
    private static SceneObject Tagged(Runtime rt, string name, Vec3 at, float speed = 0f)
    {
        var obj = rt.CreateObject(name);
        obj.Tag = "Enemy";
        obj.Transform.Position = at;
        if (speed != 0f) obj.AddComponent<Drifter>().Speed = speed;
        return obj;
    }

    [Fact]
    public void FaceAndWalkToANamedTaggedObjectSkipNearerOnesWithOtherNamesAndFollowItAsItMoves()
    {
        FixturePlayer player = null!;
        SceneObject boar = null!;
        using var fixture = new ScriptFixture(rt =>
        {
            // From the origin the cow is 4 units away, the drifting boar about 22.4 and the other
            // boar about 42.4. Choosing by tag alone would pick the cow; choosing by name and then
            // distance picks the drifting one.
            player = FixturePlayer.Create(rt, Vec3.Zero, speed: 5f);
            Tagged(rt, "Cow", new Vec3(0f, 0f, 4f));
            boar = Tagged(rt, "Boar", new Vec3(-10f, 0f, 20f), speed: 1f);
            Tagged(rt, "Boar", new Vec3(30f, 0f, 30f));
        });

        // At 5 units a second, 20 s allows 100 units of walking, ample for the 22.4 to the boar
        // and its slow drift.
        fixture.Play("walkto tag Enemy named Boar within 20s");

        var at = player.Transform.Position;
        var to = boar.Transform.Position;
        // Measured on the ground plane; height is left out.
        float distance = MathF.Sqrt((to.x - at.x) * (to.x - at.x) + (to.z - at.z) * (to.z - at.z));
        // It followed the boar that moved off from where it stood when the walk began, and stopped short of it.
        Assert.InRange(distance, WalkToCommand.ObjectArriveDistance - 0.3f, WalkToCommand.ObjectArriveDistance);
        // The boar starts at x = -10 and drifts 1 unit a second, so this needs more than a second
        // of drift. Without it the test could pass on a walk to the starting point.
        Assert.True(to.x > -9f, "the boar did not move");

        fixture.Play("face tag Enemy named Boar");

        Assert.Empty(fixture.ErrorTexts);
        // Read again, because the boar went on drifting while the face line played.
        to = boar.Transform.Position;
        // The direction is taken from the camera, not from the player's feet, and compared by yaw
        // alone, so pitch does not matter.
        var camera = fixture.Runtime.Objects.FindWithTag(Camera.MainCameraTag)!.Transform;
        var look = to - camera.Position;
        Assert.InRange(ViewAngles.Difference(ViewAngles.Yaw(camera.Forward), ViewAngles.Yaw(look)), -1f, 1f);
    }

    [Theory]
    [InlineData("walkto tag Enemy named Wolf", "Script line 1: no active object is tagged \"Enemy\" named \"Wolf\" to walk to.")]
    [InlineData("face tag Enemy named Wolf", "Script line 1: no active object is tagged \"Enemy\" named \"Wolf\" to face.")]
    public void ANameNoTaggedObjectHasIsAnErrorLineThatEndsTheScript(string line, string error)
    {
        using var fixture = new ScriptFixture(rt =>
        {
            FixturePlayer.Create(rt, Vec3.Zero);
            // An object with the right tag is present, so the error must come from the name and
            // not from an absent tag.
            Tagged(rt, "Boar", new Vec3(0f, 0f, 5f));
        });

        var runner = fixture.Play(line + "\nlog next");

        Assert.Equal(new[] { error }, fixture.ErrorTexts);
        Assert.DoesNotContain("next", fixture.Host.HostLines.Texts);
        Assert.Equal(1, runner.Failure?.Line);
    }

    /// <summary>
    /// Each case breaks at a different place: no name after "named", no time after "within", an
    /// unknown word, or an extra one. "within soon" is well formed up to its duration, so its
    /// message is about the duration and not about how the line is written.
    /// </summary>
    [Theory]
    [InlineData("walkto tag Enemy named", "walkto is written:")]
    [InlineData("walkto tag Enemy within", "walkto is written:")]
    [InlineData("walkto tag Enemy named Boar during 3s", "walkto is written:")]
    [InlineData("walkto tag Enemy within soon", "'soon' is not a duration")]
    [InlineData("face tag Enemy called Boar", "face is written:")]
    [InlineData("report frames now", "report is written:")]
    public void MisspelledTargetsAndReportsAreRefusedBeforeTheScriptStarts(string line, string error)
    {
        var exception = Assert.Throws<ScriptFormatException>(() => PlayScript.Parse(line));
        Assert.Contains(error, exception.Message);
    }

    [Fact]
    public void AFrameReportCoversTheFramesSinceThePreviousOne()
    {
        // Frames of 1/50 s last 20 ms, which gives the figures below: 10 frames are 0.2 s, 100 are
        // 2.0 s, and both make 50 frames a second.
        using var fixture = new ScriptFixture(rt => rt.CreateObject("nothing"), frameTime: 1f / 50f);

        fixture.Play("wait 10f\nreport frames\nwait 100f\nreport frames\nreport frames");

        // A report on no frames gives no rate, so it is found by its own opening words. "10
        // frames" does not match that test but does contain the rate.
        var reports = fixture.Host.HostLines.Texts.Where(t => t.Contains("frames a second", StringComparison.Ordinal) || t.StartsWith("0 frames", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, reports.Count);
        Assert.StartsWith("10 frames in 0.2 s: 50.0 frames a second, median 20.00 ms", reports[0]);
        Assert.Equal("100 frames in 2.0 s: 50.0 frames a second, median 20.00 ms, 99th percentile 20.00 ms, worst 20.00 ms", reports[1]);
        // The third report runs on the same frame as the second, so there is nothing to measure
        // and no division by zero frames.
        Assert.Equal("0 frames since the last frame report", reports[2]);
    }
}
