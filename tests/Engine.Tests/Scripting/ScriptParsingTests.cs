using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

public class ScriptParsingTests
{
    [Theory]
    [InlineData("jmp", "unknown command 'jmp'")]
    [InlineData("wait 1.5", "'1.5' is not a duration (write it as 1.5s or 30f)")]
    [InlineData("wait -2s", "'-2s' is not a duration")]
    [InlineData("wait 2.5f", "'2.5f' is not a duration")]
    [InlineData("wait", "wait is written: wait DURATION")]
    [InlineData("hold Fire1 2s extra", "hold is written: hold BUTTON [DURATION]")]
    [InlineData("axis Horizontal one for 2s", "'one' is not a number")]
    [InlineData("axis Horizontal 1 during 2s", "axis is written: axis NAME VALUE [for DURATION]")]
    [InlineData("look 30 NaN", "'NaN' is not a number")]
    [InlineData("look 30 0 over 0f", "a look needs a time longer than 0 to turn in")]
    [InlineData("tap 640 high", "'high' is not a number")]
    [InlineData("tap \"Canvas/HUD", "a quote is not closed")]
    [InlineData("press \"\"", "a name is empty")]
    [InlineData("face name Block", "face is written: face tag TAG [named NAME]  or  face object OBJECT/PATH  or  face point X Y Z")]
    [InlineData("face point 1 2", "face is written:")]
    [InlineData("face point 1 up 3", "'up' is not a number")]
    [InlineData("report tag Block near 3", "report is written: report text OBJECT/PATH  or  report tag TAG within DISTANCE")]
    [InlineData("report tag Block within -1", "a distance cannot be negative")]
    [InlineData("walkto 3", "walkto is written: walkto X Z [within DURATION]")]
    [InlineData("screenshot ../../.bashrc", "'../../.bashrc' cannot be a screenshot name")]
    [InlineData("screenshot .hidden", "'.hidden' cannot be a screenshot name")]
    [InlineData("screenshot a/b", "'a/b' cannot be a screenshot name")]
    [InlineData("quit now", "quit is written: quit")]
    [InlineData("await Panel for 2s", "await is written: await OBJECT/PATH [within DURATION]")]
    [InlineData("look 1e7 0", "'1e7' is too large: turns go from -3600 to 3600")]
    [InlineData("wait 100000000000000000000s", "'100000000000000000000s' is too long: a step takes at most 3600 s or 216000 frames")]
    [InlineData("hold Fire1 3601s", "'3601s' is too long")]
    [InlineData("axis Vertical 1 for 99999999999f", "'99999999999f' is too long")]
    [InlineData("walkto 3 4 within 1e20s", "'1e20s' is not a duration")]
    public void AWrongLineIsReportedWithItsNumberAndTheScriptDoesNotLoad(string wrong, string message)
    {
        string text = $"# a demo\nwait 10f\n\n{wrong}\nlog after";

        Assert.False(PlayScript.TryParse(text, out _, out var errors));
        var error = Assert.Single(errors);
        Assert.Equal(4, error.Line);
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void EveryWrongLineIsReportedAtOnce()
    {
        var failure = Assert.Throws<ScriptFormatException>(() => PlayScript.Parse("wait 1s\nhop\nlook x 0\r\nlog fine\nwait 3"));

        Assert.Equal(new[] { 2, 3, 5 }, failure.Errors.Select(e => e.Line));
        Assert.Contains("line 3: 'x' is not a number", failure.Message);
    }

    [Fact]
    public void CommentsQuotesAndAnyCaseOfCommandWordsAreRead()
    {
        var script = PlayScript.Parse(
            "  # set-up\r\n" +
            "AXIS \"Mouse X\" 0.5 for 30f   # quoted names keep their space\r\n" +
            "\t\r\n" +
            "log stone#2 is  here # but this is not\r\n" +
            "Face Tag Block\r\n" +
            "faceobject \"Hut/Front Door\"\r\n" +
            "tap 640.5 360");

        Assert.Equal(new[] { 2, 4, 5, 6, 7 }, script.Commands.Select(c => c.Line));
        var axis = Assert.IsType<AxisCommand>(script.Commands[0]);
        Assert.Equal(("Mouse X", 0.5f, ScriptDuration.FromFrames(30)), (axis.Axis, axis.Value, axis.Duration!.Value));
        Assert.Equal("stone#2 is here", Assert.IsType<LogCommand>(script.Commands[1]).Text);
        Assert.Equal("Block", Assert.IsType<FaceCommand>(script.Commands[2]).TargetTag);
        Assert.Equal("Hut/Front Door", Assert.IsType<FaceCommand>(script.Commands[3]).TargetPath);
        Assert.Equal(new System.Numerics.Vector2(640.5f, 360f), Assert.IsType<TapCommand>(script.Commands[4]).Point);
    }
}
