namespace Blockwild.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void A_switched_off_log_still_outputs_warnings_errors_and_reports_and_listeners_hear_everything()
    {
        var output = new List<LogLine>();
        var log = new Log { Output = output.Add, Enabled = false };
        using var listener = log.Listen();

        log.Info("quiet");
        log.Warning("careful");
        log.Error("broken");
        log.Report("summary");

        Assert.Equal(["careful", "broken", "summary"], output.Select(l => l.Text));
        Assert.Equal(4, listener.Lines.Count);
    }
}
