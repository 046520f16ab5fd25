/*
 * Checks command-line parsing by giving DesktopOptions.TryParse string arrays and comparing either
 * the options it fills in or the exact error text it returns. Successful cases cover the defaults,
 * both ways of writing a value and repeated options. Rejected cases pin the wording, so changing a
 * message in the parser means changing the expected text here. The last test goes past parsing: it
 * carries a start setup from one parsed command line to another, as a replay needs.
 */
namespace Blockwild.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDirectory);
        Assert.False(o.Fullscreen);
        Assert.False(o.ShowHelp);
        Assert.False(o.Fast);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Mixes the two accepted forms, a value as the next argument and one joined with '=' as in
        // --width=800. The path keeps its space because it is one array element.
        string[] args =
        [
            "--frames", "300", "--screenshot", "out/shot.png", "--width=800", "--height", "600",
            "--fullscreen", "--seed", "-42", "--data-dir", "/tmp/bw data", "--help",
            "--time", "7:05", "--bench-resources", "2000", "--naive-render", "--fast",
        ];
        // Passing the parser's error as the assertion message makes a failure print why the
        // arguments were refused.
        Assert.True(DesktopOptions.TryParse(args, out var o, out string error), error);
        Assert.Equal(300, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("/tmp/bw data", o.DataDirectory);
        Assert.True(o.ShowHelp);
        // The time is held as seconds since midnight: 7:05 gives 25200 + 300 = 25500. A one-digit
        // hour is accepted.
        Assert.Equal(7 * 3600 + 5 * 60, o.TimeOfDay);
        Assert.Equal(2000, o.BenchResources);
        Assert.True(o.NaiveRender);
        Assert.True(o.Fast);
    }

    [Fact]
    public void ALaterRepeatWins()
    {
        Assert.True(DesktopOptions.TryParse(["--width", "800", "--width", "1024"], out var o, out _));
        Assert.Equal(1024, o.Width);
    }

    /// <summary>
    /// The expected text comes first because params must be last. An empty value, as in
    /// --screenshot=, counts as missing, and -5 is taken as the width's value before its range is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '-w'", "-w", "800")]
    [InlineData("unexpected argument 'extra'", "extra")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--screenshot needs a value (FILE)", "--screenshot=")]
    [InlineData("--frames: 'ten' is not a whole number", "--frames", "ten")]
    [InlineData("--frames: 0 is outside 1..2147483647", "--frames", "0")]
    [InlineData("--width: -5 is outside 1..16384", "--width", "-5")]
    [InlineData("--height: 99999 is outside 1..16384", "--height", "99999")]
    [InlineData("--seed: '9999999999' is not a whole number", "--seed", "9999999999")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--time: '24:00' is not a time of day (HH:MM, 00:00 to 23:59)", "--time", "24:00")]
    [InlineData("--time: 'noon' is not a time of day (HH:MM, 00:00 to 23:59)", "--time", "noon")]
    public void BadArgumentsAreRejectedWithTheReason(string expected, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out string error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void AnOptionValueMayLookLikeAnOption()
    {
        // A value is taken as given, so a path starting with dashes is still a path.
        Assert.True(DesktopOptions.TryParse(["--screenshot", "--odd.png"], out var o, out _));
        Assert.Equal("--odd.png", o.ScreenshotPath);
    }

    [Fact]
    public void AReplayStartsInTheSceneTimeAndLanguageItsRecordingStartedIn()
    {
        Assert.True(DesktopOptions.TryParse(["--time", "19:50", "--bench-resources", "300"], out var recorded, out _));
        var setup = recorded.StartSetup("Game", Blockwild.Engine.SystemLanguage.Japanese);

        Assert.True(DesktopOptions.TryParse(["--replay", "session.rec", "--time", "08:00"], out var replay, out _));
        // The setup overrides what the replay's own command line said: its 08:00 gives way to the
        // recorded 19:50.
        replay.StartAs(setup);

        Assert.Equal("Game", replay.Scene);
        Assert.Equal(recorded.TimeOfDay, replay.TimeOfDay);
        Assert.Equal(Blockwild.Engine.SystemLanguage.Japanese, replay.Language);
        Assert.Equal(300, replay.BenchResources);
    }
}
