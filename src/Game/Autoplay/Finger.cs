using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Autoplay;

/// <summary>
/// One finger of the automatic player: it presses on-screen controls where they are drawn, down on one frame
/// and up on the next, so the UI's own hit test decides what is pressed (a lock or a panel over a control
/// takes the press, as it would from a player).
/// </summary>
internal sealed class Finger
{
    /// <summary>A finger id of its own, clear of the desktop cursor's finger 0.</summary>
    public const int Id = 7;

    private readonly Runtime runtime;

    public Finger(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public bool IsDown { get; private set; }

    /// <summary>The active object at <paramref name="path"/> (from a root, as "HUD/Buttons/PlaceButton"), or null.</summary>
    public SceneObject? Find(string path) => runtime.Objects.Find(path);

    /// <summary>True when a press at the centre of <paramref name="control"/> would reach it (or one of its children).</summary>
    public bool CanReach(SceneObject control)
    {
        var hit = runtime.UI.Raycast(Centre(control));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == control) return true;
        }
        return false;
    }

    public void Down(SceneObject control)
    {
        runtime.Input.BeginTouch(Id, Centre(control));
        IsDown = true;
    }

    public void Up()
    {
        if (!IsDown) return;
        runtime.Input.EndTouch(Id);
        IsDown = false;
    }

    private static Vector2 Centre(SceneObject control) => UIRect.ScreenRectOf(control).center;
}
