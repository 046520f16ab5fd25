using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>A headless host at 60 frames a second with a scene built by the test, and a way to play a script in it.</summary>
internal sealed class ScriptFixture : IDisposable
{
    public ScriptFixture(Action<Runtime> build, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Host.Start("Script", build);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>Plays <paramref name="script"/> to its end and returns the runner; fails if it runs past <paramref name="maxFrames"/>.</summary>
    public ScriptRunner Play(string script, int maxFrames = 5000)
    {
        var runner = new ScriptRunner(Runtime, PlayScript.Parse(script));
        for (int i = 0; i < maxFrames && !runner.IsFinished; i++) Host.StepFrames(1);
        Assert.True(runner.IsFinished, $"the script was still on line {runner.CurrentLine} after {maxFrames} frames");
        return runner;
    }

    /// <summary>The frame on which the log line <paramref name="text"/> was written.</summary>
    public int FrameOf(string text) => Host.HostLines.Lines.Single(l => l.Text == text).Frame;

    public string[] ErrorTexts => Host.Errors.Select(e => e.Text).ToArray();

    public void Dispose() => Host.Dispose();
}
