namespace Blockwild.Engine;

/// <summary>Where a touch is in its life on the frame it is read.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down since the previous frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger was lifted; the touch is gone on the next frame.</summary>
    Ended,
    /// <summary>The host lost the touch (window lost focus, too many fingers); treated like a lift without a click.</summary>
    Canceled,
}
