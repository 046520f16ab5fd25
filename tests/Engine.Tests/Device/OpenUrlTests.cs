/*
 * Pins which addresses Device.OpenUrl hands to its UrlOpener and what it logs when it does not.
 * Most tests use a runtime with a recording opener and a log listener, then check the return
 * value, the handed address and the log together. The last test runs a real XdgUrlOpener against a
 * small shell script to see the arguments a launched program gets.
 */
namespace Blockwild.Engine.Tests.Device;

public class OpenUrlTests
{
    private static (Runtime Runtime, RecordingUrlOpener Opener, LogListener Log) Device()
    {
        var runtime = new Runtime();
        // Silences the log's output; the listener returned below still records the lines.
        runtime.Log.Output = null;
        var opener = new RecordingUrlOpener();
        runtime.Device.UrlOpener = opener;
        return (runtime, opener, runtime.Log.Listen());
    }

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=blockwild", "https://play.example.com/store/apps/details?id=blockwild")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    public void WebAddressesAreHandedOverWhole(string url, string handed)
    {
        var (runtime, opener, log) = Device();
        Assert.True(runtime.Device.OpenUrl(url));
        Assert.Equal(new[] { handed }, opener.Opened);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Refused are null and blank input, schemes other than http and https, addresses without a
    /// scheme or host, and addresses holding control characters such as a line break, NUL or
    /// U+0085.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("www.example.com")]
    [InlineData("/store/apps")]
    [InlineData("https://")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://exa\u0085mple.com/")]
    [InlineData("--help")]
    public void AnythingElseIsRefusedWithOneWarning(string? url)
    {
        var (runtime, opener, log) = Device();
        Assert.False(runtime.Device.OpenUrl(url));
        Assert.Empty(opener.Opened);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // A line break inside the refused address must not split the log entry in two.
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void AFailingOpenerOrNoneAtAllIsLoggedNotThrown()
    {
        var (runtime, _, log) = Device();
        runtime.Device.UrlOpener = new XdgUrlOpener("/nonexistent/xdg-open");
        Assert.False(runtime.Device.OpenUrl("https://example.com/"));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);

        // Having no opener is logged at Info, whereas an opener that fails to start gives a
        // Warning.
        runtime.Device.UrlOpener = null;
        Assert.False(runtime.Device.OpenUrl("https://example.com/"));
        Assert.Equal(LogLevel.Info, log.Lines[^1].Level);
    }

    [Fact]
    public void XdgOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("blockwild-open-");
        try
        {
            var record = Path.Combine(dir.FullName, "args");
            var marker = Path.Combine(dir.FullName, "pwned");
            var script = Path.Combine(dir.FullName, "fake-xdg-open");
            // The script writes its argument count, then its arguments one per line. It writes to
            // a temporary name and renames it, so the polling loop below can't see a half-written
            // record.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            // If a shell interpreted this address, one of the touch commands could create the
            // marker file. The doubled braces yield a literal ${IFS}.
            var url = $"https://example.com/?q=$(touch%20{marker});touch${{IFS}}{marker}&a=`id`|b";
            var runtime = new Runtime();
            runtime.Device.UrlOpener = new XdgUrlOpener(script);
            Assert.True(runtime.Device.OpenUrl(url));

            // OpenUrl can return before the script has finished, so the test waits up to ten
            // seconds for the record.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(20);
            var lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            // The opener receives the escaped form of the address, so the comparison uses
            // AbsoluteUri and not the raw text.
            Assert.Equal(new Uri(url).AbsoluteUri, lines[1]);
            Assert.False(File.Exists(marker));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
