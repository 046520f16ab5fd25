using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class LookTests
{
    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    private static float AngleBetween(Vec3 a, Vec3 b) =>
        MathF.Acos(Math.Clamp(Vec3.Dot(a.Normalized, b.Normalized), -1f, 1f)) * Rotation.Rad2Deg;

    [Theory]
    [InlineData(30f, -10f, 10f)]
    [InlineData(-135f, 40f, -40f)]
    [InlineData(400f, 0f, 0f)]
    // The controller clamps the pitch; the script feeds what was asked and the clamp holds.
    [InlineData(0f, -120f, 90f)]
    public void ALookTurnsTheBodyAndTiltsTheCameraByTheDegreesAsked(float right, float up, float pitch)
    {
        FixturePlayer player = null!;
        using var fixture = new ScriptFixture(rt => player = FixturePlayer.Create(rt, Vec3.Zero));

        fixture.Play($"look {right} {up}\nlog looked");

        Assert.Equal(right, player.Yaw, 3);
        Assert.Equal(pitch, player.Pitch, 3);
        Assert.Equal(0f, fixture.Runtime.Input.GetAxis("Mouse X"));
        Assert.Equal(0f, fixture.Runtime.Input.GetAxis("Mouse Y"));
    }

    [Theory]
    [InlineData("look 90 0", 23)]
    [InlineData("look 90 0 over 0.5s", 30)]
    [InlineData("look 1 0", 1)]
    public void ALookIsSpreadOverFramesAsAHandWouldTurn(string line, int frames)
    {
        FixturePlayer player = null!;
        using var fixture = new ScriptFixture(rt => player = FixturePlayer.Create(rt, Vec3.Zero));
        var yaws = new List<float>();
        var runner = new ScriptRunner(fixture.Runtime, PlayScript.Parse(line));
        while (!runner.IsFinished)
        {
            fixture.Host.StepFrames(1);
            yaws.Add(player.Yaw);
        }

        int turning = yaws.Zip(yaws.Prepend(0f)).Count(p => p.First != p.Second);
        Assert.Equal(frames, turning);
        Assert.Equal(float.Parse(line.Split(' ')[1]), player.Yaw, 3);
    }

    [Fact]
    public void FaceTurnsTheCameraOntoTheNearestTaggedObjectTheNamedOneOrAPoint()
    {
        FixturePlayer player = null!;
        using var fixture = new ScriptFixture(rt =>
        {
            player = FixturePlayer.Create(rt, new Vec3(0f, 0f, 0f));
            void Block(string name, Vec3 at)
            {
                var block = rt.CreateObject(name);
                block.Tag = "Block";
                block.Transform.Position = at;
            }
            Block("far", new Vec3(0f, 1.6f, 30f));
            Block("near", new Vec3(-6f, 0.5f, -4f));
            rt.CreateObject("Hut").Transform.Position = new Vec3(10f, 8f, 2f);
        });
        var camera = player.Camera;

        fixture.Play("face tag Block");
        var toNear = new Vec3(-6f, 0.5f, -4f) - camera.Position;
        Assert.True(AngleBetween(camera.Forward, toNear) < 0.5f, $"{AngleBetween(camera.Forward, toNear)} degrees off");

        fixture.Play("faceobject Hut");
        var toHut = new Vec3(10f, 8f, 2f) - camera.Position;
        Assert.True(AngleBetween(camera.Forward, toHut) < 0.5f, $"{AngleBetween(camera.Forward, toHut)} degrees off");
        // The body turned and the camera only tilted, as the player's look does it.
        Assert.True(AngleBetween(player.Transform.Forward, Flat(toHut)) < 0.5f);

        fixture.Play("face point 3 0 -7");
        var toPoint = new Vec3(3f, 0f, -7f) - camera.Position;
        Assert.True(AngleBetween(camera.Forward, toPoint) < 0.5f, $"{AngleBetween(camera.Forward, toPoint)} degrees off");
        Assert.Empty(fixture.ErrorTexts);
    }

    [Fact]
    public void FaceSaysWhatItCannotDoAndEndsTheScriptThere()
    {
        FixturePlayer player = null!;
        using var fixture = new ScriptFixture(rt =>
        {
            player = FixturePlayer.Create(rt, Vec3.Zero);
            rt.CreateObject("Tree").Transform.Position = new Vec3(5f, 0f, 5f);
        });
        // A look that does not answer, as while a screen holds the game.
        player.Enabled = false;

        string[] failures =
        [
            "Script line 1: no active object is tagged \"Creature\" to face.",
            "Script line 1: there is no active object \"Rock\" to face.",
            "Script line 1: could not turn toward \"Tree\" within 3s;",
        ];
        string[] lines = ["face tag Creature", "face object Rock", "face object Tree"];
        for (int i = 0; i < lines.Length; i++)
        {
            fixture.Host.HostLines.Clear();
            var runner = fixture.Play(lines[i] + "\nlog still here");
            Assert.StartsWith(failures[i], Assert.Single(fixture.ErrorTexts));
            Assert.Equal(1, runner.Failure?.Line);
            Assert.DoesNotContain("still here", fixture.Host.HostLines.Texts);
        }
    }
}
