using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class ReportTests
{
    [Fact]
    public void ReportsWriteWhatALabelShowsAndTheTaggedObjectsNearTheCameraNearestFirst()
    {
        using var fixture = new ScriptFixture(rt =>
        {
            FixturePlayer.Create(rt, Vec3.Zero);
            var hud = rt.CreateObject("HUD");
            rt.CreateObject("Count", hud.Transform).AddComponent<Text>().text = "12";
            void Block(string name, Vec3 at)
            {
                var block = rt.CreateObject(name);
                block.Tag = "Block";
                block.Transform.Position = at;
            }
            Block("far", new Vec3(0f, 1.6f, 6f));
            Block("near", new Vec3(2f, 1.6f, 0f));
            Block("beyond", new Vec3(0f, 1.6f, 9f));
        });

        fixture.Play("report text HUD/Count\nreport tag Block within 6\nreport tag Creature within 6\nreport text HUD/Missing\nlog after");

        var texts = fixture.Host.HostLines.Texts.ToList();
        Assert.Contains("HUD/Count shows \"12\"", texts);
        Assert.Contains("2 tagged \"Block\" within 6 of the camera: near (2, 1.6, 0), far (0, 1.6, 6)", texts);
        Assert.Contains("0 tagged \"Creature\" within 6 of the camera", texts);
        Assert.Equal(new[] { "Script line 4: there is no active label \"HUD/Missing\" to report." }, fixture.ErrorTexts);
        Assert.DoesNotContain("after", texts);
    }

    [Fact]
    public void WhatTheScriptSaysReachesTheOutputWhileTheGameHasSwitchedItsLogOff()
    {
        using var fixture = new ScriptFixture(rt => rt.CreateObject("Count").AddComponent<Text>().text = "3");
        var output = new List<string>();
        var engineOutput = new List<string>();
        fixture.Runtime.HostLog.Output = line => output.Add(line.Text);
        fixture.Runtime.Log.Output = line => engineOutput.Add(line.Text);
        fixture.Runtime.Log.Enabled = false;
        using var runner = new ScriptRunner(fixture.Runtime, PlayScript.Parse("log hello\nreport text Count\nquit"));
        fixture.Runtime.Log.Error("a line of the game's own");

        while (!runner.IsFinished) fixture.Host.StepFrames(1);

        Assert.Equal(new[] { "hello", "Count shows \"3\"", "Script quit after 0 frames." }, output);
        Assert.Empty(engineOutput);
    }
}
