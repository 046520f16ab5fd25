using Blockwild.Game.Ads;

namespace Blockwild.Game.Tests.Ads;

/// <summary>
/// A first scene that carries the ad facade, an empty scene 1 and a scene 2 for the test's own objects,
/// with a recording host activity whose class names <paramref name="channel"/> as its store channel.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public const int GameIndex = 2;

    public AdFixture(string? channel = "VIVO", Action<Runtime>? game = null, Action<LogLine>? output = null, bool startInGame = false)
    {
        Host = new HeadlessHost();
        Host.Runtime.Log.Output = output;
        Activity = new RecordingHost().Register(Host.Runtime.Host);
        if (channel is not null) Activity.SetField(AdEmpty.PlatformField, channel);
        Host.Start(scenes =>
        {
            scenes.Register(0, "First", rt => AdFacadeBuilder.Build(rt));
            scenes.Register(1, "Menu", rt => rt.CreateObject("Menu"));
            scenes.Register(GameIndex, "Game", rt => game?.Invoke(rt));
        });
        Facade = AdEmpty.InstanceIn(Runtime)!;
        if (startInGame) Load(GameIndex);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHost Activity { get; }
    public AdEmpty Facade { get; }
    public float TimeScale => Runtime.Time.TimeScale;

    public SceneObject RewardDialog => Facade.SceneObject.Transform.Find(AdEmpty.RewardDialogPath)!.SceneObject;
    public SceneObject LoopDialog => Facade.SceneObject.Transform.Find(AdEmpty.LoopDialogPath)!.SceneObject;

    /// <summary>Host calls as "Method(args)", in order.</summary>
    public IEnumerable<string> Calls => Activity.Calls.Select(c => c.ToString());

    public IEnumerable<string> Lines => Host.LogLines.Texts;

    public void Load(int buildIndex)
    {
        Runtime.Scenes.Load(buildIndex);
        Host.StepFrames(1);
    }

    /// <summary>Presses a dialog's button as a finger would.</summary>
    public void Tap(SceneObject dialog, string button) => Host.Tap(dialog.Transform.Find(button)!.SceneObject);

    /// <summary>The host's reply to a video, through the message channel, delivered on the next frame.</summary>
    public void Reply(string? text)
    {
        Runtime.Host.Post(AdFacadeBuilder.ObjectName, "ReceiveRewardFromAndroid", text);
        Host.StepFrames(1);
    }

    public void Forget()
    {
        Activity.Clear();
        Host.LogLines.Clear();
    }

    public void Dispose() => Host.Dispose();
}
