using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>One game's view settings, as the world renderer reads them when it makes the camera's matrices.</summary>
public sealed class ViewTuning
{
    /// <summary>The field of view the game's camera is built with; the setting moves the view by its difference from it.</summary>
    public const float GameFieldOfView = Blockwild.Game.Scenes.PlayerRig.FieldOfView;

    public static ViewTuning Of(Runtime runtime) => runtime.Service<ViewTuning>();

    /// <summary>Degrees added to every camera's field of view (so the game's sprint widening stays on top of it).</summary>
    public float FieldOfViewChange { get; set; }

    /// <summary>The farthest anything is drawn; the fog closes in at it.</summary>
    public float DrawDistance { get; set; } = Rendering.WorldView.DefaultDrawDistance;
}
