/*
 * Exercises HostBridge in both directions: calls from the engine to the host's current activity,
 * and messages posted by the host to named scene objects. Outgoing calls are observed through a
 * RecordingHost registered on the bridge. Incoming messages are queued by Post and delivered when
 * a HeadlessHost steps a frame, so tests post, step, and then inspect the receiver component and
 * the log. Refusals show up as warnings, and exceptions thrown by a receiving method as errors.
 */
namespace Blockwild.Engine.Tests.Host;

/// <summary>Stands in for the ad facade: one exposed operation, one public method that is not exposed.</summary>
internal sealed class RewardReceiver : Component
{
    public List<string> Received = new();
    public List<int> Frames = new();

    [HostMessage]
    public void ReceiveRewardFromAndroid(string rewardIndex)
    {
        Received.Add(rewardIndex);
        Frames.Add(Time.FrameCount);
    }

    /// <summary>
    /// Private on purpose for the tests: the HostMessage attribute, not visibility, is what makes a
    /// method reachable.
    /// </summary>
    [HostMessage]
    private void ChangePlatform(string index) => Received.Add("platform " + index);

    [HostMessage]
    public void Broken(string argument) => throw new InvalidOperationException("broken " + argument);

    /// <summary>
    /// Public but without the attribute, so a message naming it must be refused.
    /// </summary>
    public void Pay(string amount) => Received.Add("paid " + amount);
}

/// <summary>
/// Carries HostMessage on methods of the wrong shape: two parameters, a non-string parameter, and a
/// static method. The instance methods count their calls. The static one can't reach Calls, so it
/// throws, and a wrongful call would show up as a logged error.
/// </summary>
internal sealed class MisdeclaredReceiver : Component
{
    public int Calls;

    [HostMessage]
    public void TwoArguments(string a, string b) => Calls++;

    [HostMessage]
    public void Number(int n) => Calls++;

    [HostMessage]
    public static void Everywhere(string argument) => throw new InvalidOperationException(argument);
}

public class HostBridgeTests
{
    private static (HeadlessHost Host, RewardReceiver Receiver) Start()
    {
        // Filled in by the callback passed to Start, which has to run before Start returns for the
        // receiver handed back to be non-null.
        RewardReceiver? receiver = null;
        var host = new HeadlessHost().Start("A", rt => receiver = rt.CreateObject("AdEmpty").AddComponent<RewardReceiver>());
        return (host, receiver!);
    }

    private static IEnumerable<string> Warnings(HeadlessHost host) =>
        host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    [Fact]
    public void CallsReachTheCurrentActivityByNameWithTheirArguments()
    {
        var (host, _) = Start();
        var bridge = host.Runtime.Host;
        var activity = new RecordingHost().SetField("platformName", "MI").Register(bridge);

        bridge.Call(HostBridge.PlayerClass, "ADShowReward", "Reward");
        bridge.Call(HostBridge.PlayerClass, "ADShowBanner");
        Assert.True(bridge.TryGetActivityField(HostBridge.PlayerClass, "platformName", out var platform));

        Assert.Equal("MI", platform);
        Assert.Equal(new[] { "ADShowReward(Reward)", "ADShowBanner()" }, activity.Calls.Select(c => c.ToString()));
        // Two calls and one field read make three lookups of currentActivity, so the activity is
        // fetched anew for each operation and not cached.
        Assert.Equal(new[] { "currentActivity", "currentActivity", "currentActivity", "platformName" }, activity.FieldReads);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void WhatTheHostLacksIsASilentNoOp()
    {
        var (host, _) = Start();
        var bridge = host.Runtime.Host;
        // An unknown or null class name yields null, and calling through an unknown name does
        // nothing.
        Assert.Null(bridge.OpenClass("com.example.Unknown"));
        Assert.Null(bridge.OpenClass(null));
        bridge.Call("com.example.Unknown", "ADShowBanner");

        var activity = new RecordingHost().Lacks("ADShowQuit").Register(bridge);
        bridge.Call(HostBridge.PlayerClass, "ADShowQuit");
        Assert.False(bridge.TryGetActivityField(HostBridge.PlayerClass, "platformName", out var platform));
        Assert.Equal("", platform);

        // The class is still there but has no current activity, so neither the call nor the field
        // read gets as far as the activity.
        activity.HasActivity = false;
        bridge.Call(HostBridge.PlayerClass, "ADShowBanner");
        Assert.False(bridge.TryGetActivityField(HostBridge.PlayerClass, "platformName", out _));

        // ADShowQuit was tried and found lacking; ADShowBanner is absent because there was no
        // activity to ask.
        Assert.Equal(new[] { "ADShowQuit" }, activity.Methods);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void ExceptionsFromTheHostAreLoggedAndGoNoFurther()
    {
        var (host, _) = Start();
        var activity = new RecordingHost().ThrowOn("ADShowChaPing", new InvalidOperationException("no ad loaded")).Register(host.Runtime.Host);

        host.Runtime.Host.Call(HostBridge.PlayerClass, "ADShowChaPing");

        Assert.Single(activity.Calls);
        // A failure on the host's side is a warning that names the class, the method, the
        // exception type and its message. It does not count as an engine error.
        Assert.Equal(
            new[] { $"Host {HostBridge.PlayerClass} activity method ADShowChaPing failed: InvalidOperationException: no ad loaded" },
            Warnings(host));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void MessagesArriveAtTheStartOfTheNextFrameAtTheNamedOperation()
    {
        var (host, receiver) = Start();
        host.StepFrames(2);
        host.Runtime.Host.Post("AdEmpty", "ReceiveRewardFromAndroid", "Reward");
        host.Runtime.Host.Post("AdEmpty", "ChangePlatform", "1");
        // Post only queues; nothing runs until a frame is stepped.
        Assert.Empty(receiver.Received);
        Assert.Equal(2, host.Runtime.Host.PendingMessages);

        host.StepFrames(1);
        Assert.Equal(new[] { "Reward", "platform 1" }, receiver.Received);
        // Two frames had passed, so delivery falls in frame 3. There is one entry because
        // ChangePlatform does not record its frame.
        Assert.Equal(new[] { 3 }, receiver.Frames);
        Assert.Equal(0, host.Runtime.Host.PendingMessages);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void HostAnsweringDuringACallIsDeliveredOnTheNextFrame()
    {
        var (host, receiver) = Start();
        var activity = new RecordingHost().Register(host.Runtime.Host);
        // The host answers from inside the engine's own call. The answer must still wait in the
        // queue, so game code is not re-entered halfway through Call.
        activity.OnCall = call => host.Runtime.Host.Post("AdEmpty", "ReceiveRewardFromAndroid", (string)call.Args[0]!);

        host.Runtime.Host.Call(HostBridge.PlayerClass, "ADShowReward", "Reward");
        Assert.Empty(receiver.Received);
        host.StepFrames(1);
        Assert.Equal(new[] { "Reward" }, receiver.Received);
    }

    /// <summary>
    /// Covers a public method without the attribute, an engine callback, an unknown object, and
    /// null names, which are reported as empty strings.
    /// </summary>
    [Theory]
    [InlineData("AdEmpty", "Pay", "Host message \"Pay\" for \"AdEmpty\" refused: no component there exposes it to the host.")]
    [InlineData("AdEmpty", "OnFrame", "Host message \"OnFrame\" for \"AdEmpty\" refused: no component there exposes it to the host.")]
    [InlineData("Nobody", "ReceiveRewardFromAndroid", "Host message \"ReceiveRewardFromAndroid\" is for \"Nobody\", but no active object has that name.")]
    [InlineData(null, null, "Host message \"\" is for \"\", but no active object has that name.")]
    public void MessagesToAnythingNotExposedAreRefusedWithOneWarning(string? objectName, string? operation, string warning)
    {
        var (host, receiver) = Start();
        host.Runtime.Host.Post(objectName, operation, "100");
        host.StepFrames(1);

        Assert.Empty(receiver.Received);
        Assert.Contains(warning, Warnings(host));
        Assert.Single(Warnings(host), w => w.Contains("refused") || w.Contains("no active object"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void MessagesToAnInactiveObjectAreRefused()
    {
        var (host, receiver) = Start();
        // Name lookup skips inactive objects, so the message gets the same warning as one for a
        // name that does not exist.
        receiver.SceneObject.SetActive(false);
        host.Runtime.Host.Post("AdEmpty", "ReceiveRewardFromAndroid", "Reward");
        host.StepFrames(1);
        Assert.Empty(receiver.Received);
        Assert.Single(Warnings(host), w => w.Contains("no active object"));
    }

    [Fact]
    public void ATargetThatThrowsIsReportedAndLaterMessagesStillArrive()
    {
        var (host, receiver) = Start();
        // The throwing message is queued first, so the second arrives only if delivery goes on
        // after the exception.
        host.Runtime.Host.Post("AdEmpty", "Broken", "x");
        host.Runtime.Host.Post("AdEmpty", "ReceiveRewardFromAndroid", "Reward");
        host.StepFrames(1);

        Assert.Equal(new[] { "Reward" }, receiver.Received);
        var error = Assert.Single(host.Errors);
        Assert.Contains("host message Broken", error.Text);
        Assert.Contains("broken x", error.Text);
    }

    [Fact]
    public void PostingFromOtherThreadsLosesNothingAndKeepsEachThreadsOrder()
    {
        var (host, receiver) = Start();
        // Stays correct as long as no single frame gathers more than
        // HostBridge.MaxPendingMessages, since the surplus would be dropped.
        const int Threads = 8, PerThread = 200;
        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < PerThread; i++) host.Runtime.Host.Post("AdEmpty", "ReceiveRewardFromAndroid", $"{t}:{i}");
        })).ToList();
        // Frames are stepped while the threads are still posting, so queuing and delivery really
        // overlap.
        posters.ForEach(p => p.Start());
        while (posters.Any(p => p.IsAlive)) host.StepFrames(1);
        posters.ForEach(p => p.Join());
        // Delivers whatever was posted after the last step in the loop.
        host.StepFrames(1);

        Assert.Equal(Threads * PerThread, receiver.Received.Count);
        // Messages from different threads may interleave freely, so order is checked per thread:
        // "3:17" is message 17 of thread 3, and each group must run from 0 to 199.
        foreach (var group in receiver.Received.GroupBy(r => r.Split(':')[0]))
            Assert.Equal(Enumerable.Range(0, PerThread), group.Select(r => int.Parse(r.Split(':')[1])));
    }

    [Fact]
    public void AFloodingHostIsCutOffWithAWarning()
    {
        var (host, receiver) = Start();
        // Goes ten over the limit without stepping a frame, so the queue never drains and the
        // warning must report exactly 10 dropped.
        for (int i = 0; i < HostBridge.MaxPendingMessages + 10; i++) host.Runtime.Host.Post("AdEmpty", "ReceiveRewardFromAndroid", "r");
        host.StepFrames(1);

        Assert.Equal(HostBridge.MaxPendingMessages, receiver.Received.Count);
        Assert.Contains($"Host sent more than {HostBridge.MaxPendingMessages} messages within one frame; 10 were dropped.", Warnings(host));
    }

    [Fact]
    public void MisdeclaredOperationsAreReportedOnceAndNeverCalled()
    {
        var (host, _) = Start();
        var odd = host.Runtime.CreateObject("Odd").AddComponent<MisdeclaredReceiver>();
        host.Runtime.Host.Post("Odd", "TwoArguments", "a");
        host.Runtime.Host.Post("Odd", "Number", "1");
        host.Runtime.Host.Post("Odd", "Everywhere", "1");
        host.StepFrames(1);

        Assert.Equal(0, odd.Calls);
        // The three bad declarations share one warning, which is separate from the refusal each
        // posted message gets below.
        var report = Assert.Single(Warnings(host), w => w.Contains("exactly one string"));
        Assert.Contains("MisdeclaredReceiver.TwoArguments", report);
        Assert.Contains("MisdeclaredReceiver.Number", report);
        Assert.Contains("MisdeclaredReceiver.Everywhere", report);
        Assert.Empty(host.Errors);
        Assert.Equal(3, Warnings(host).Count(w => w.Contains("refused")));
    }
}
