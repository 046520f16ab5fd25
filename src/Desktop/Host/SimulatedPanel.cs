namespace Blockwild.Desktop.Host;

public enum SimulatedKind
{
    /// <summary>A rewarded video: a countdown and a skip button.</summary>
    Video,
    /// <summary>A rewarded video that cannot be had (the stand-in was told to fail them).</summary>
    VideoUnavailable,
    /// <summary>Any other advertisement: a small labelled panel with a close button.</summary>
    Advert,
    /// <summary>The privacy policy.</summary>
    Privacy,
}

/// <summary>One thing the stand-in shows over the game, in the order the game asked for them.</summary>
public sealed class SimulatedPanel
{
    internal SimulatedPanel(SimulatedKind kind, string method, string title, string body, float seconds = 0f)
    {
        Kind = kind;
        Method = method;
        Title = title;
        Body = body;
        SecondsLeft = seconds;
    }

    public SimulatedKind Kind { get; }

    /// <summary>The host method whose call put it up.</summary>
    public string Method { get; }
    public string Title { get; }
    public string Body { get; }

    /// <summary>For a video, the seconds of real time until it has been watched.</summary>
    public float SecondsLeft { get; internal set; }

    public bool IsFullScreen => Kind is SimulatedKind.Video or SimulatedKind.Privacy;

    /// <summary>What the panel's one button says.</summary>
    public string ButtonCaption => Kind == SimulatedKind.Video ? "Skip" : "Close";
}
