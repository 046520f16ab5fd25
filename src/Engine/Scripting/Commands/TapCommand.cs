using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// <c>tap Canvas/HUD/PlaceButton</c> or <c>tap 640 360</c>: a finger goes down at the centre of the object
/// (or at the pixel, counted from the bottom-left) and comes up a frame later. It is a real touch, so
/// whatever covers the spot on screen takes it, as it would from a player: a panel the host draws over the
/// game as well as the game's own controls.
/// </summary>
internal sealed class TapCommand : ScriptCommand
{
    public TapCommand(int line, string path) : base(line)
    {
        Path = path;
    }

    public TapCommand(int line, Vector2 point) : base(line)
    {
        Point = point;
    }

    public string? Path { get; }
    public Vector2 Point { get; }

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        var at = Point;
        if (Path is not null)
        {
            var target = context.Runtime.Objects.Find(Path);
            if (target is null)
            {
                context.Error($"there is no active object \"{Path}\" to tap.");
                yield break;
            }
            at = UIRect.ScreenRectOf(target).center;
        }
        if (context.OverlayAt(at) is { } overlay)
        {
            // Like the game's buttons, the host's act when the finger lifts.
            yield return null;
            overlay.Tap(at);
            yield return null;
            yield break;
        }
        context.FingerDown(at);
        yield return null;
        context.FingerUp();
        // The lift is read at the start of the next frame; the line after a tap sees what the tap did.
        yield return null;
    }
}
