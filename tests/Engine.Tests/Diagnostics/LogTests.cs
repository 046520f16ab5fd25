/*
 * Pins how a Log's Enabled switch affects its three kinds of receiver, and that a runtime's engine
 * log and host log are switched separately. Turning a log off stops Output, while listeners and
 * subscribers go on receiving lines.
 */
namespace Blockwild.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void A_switched_off_log_outputs_nothing_at_any_level_while_listeners_and_subscribers_hear_everything()
    {
        var output = new List<LogLine>();
        var subscribed = new List<LogLine>();
        var log = new Log { Output = output.Add };
        using var listener = log.Listen();
        var subscription = log.Subscribe(subscribed.Add);

        log.Info("before");
        log.Enabled = false;
        log.Info("quiet");
        log.Warning("careful");
        log.Error("broken");
        // Disposing ends this subscription, so "after" reaches the listener alone: four lines for
        // the subscriber, five for the listener.
        subscription.Dispose();
        log.Error("after");

        Assert.Equal(["before"], output.Select(l => l.Text));
        Assert.Equal(["before", "quiet", "careful", "broken"], subscribed.Select(l => l.Text));
        Assert.Equal(5, listener.Lines.Count);
    }

    [Fact]
    public void The_host_channel_is_a_log_of_its_own_that_switching_the_engine_log_off_leaves_alone()
    {
        var runtime = new Runtime();
        var engine = new List<LogLine>();
        var host = new List<LogLine>();
        runtime.Log.Output = engine.Add;
        runtime.HostLog.Output = host.Add;

        // Enabled is turned off on the engine log, and the same Error call still gets through on
        // HostLog.
        runtime.Log.Enabled = false;
        runtime.Log.Error("a trace");
        runtime.HostLog.Error("Could not save");

        Assert.Empty(engine);
        Assert.Equal(["Could not save"], host.Select(l => l.Text));
    }
}
