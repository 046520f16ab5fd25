using System.Numerics;
using System.Runtime.CompilerServices;
using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// Makes the game's canvases larger or smaller by the interface-size setting, by shrinking or growing the
/// screen size they were laid out for; the desktop's own screens keep their size so they always fit.
/// </summary>
public sealed class UiScaler
{
    private readonly ConditionalWeakTable<Canvas, StrongBox<Vector2>> laidOutFor = new();
    private readonly HashSet<string> exempt;

    /// <param name="exempt">The names of the canvases that keep their size.</param>
    public UiScaler(IEnumerable<string> exempt)
    {
        this.exempt = exempt.ToHashSet();
    }

    public float Scale { get; set; } = 1f;

    /// <summary>Sets every live canvas to the current scale; called each frame before the frame is stepped, so new canvases follow at once.</summary>
    public void Apply(Runtime runtime)
    {
        float scale = float.IsFinite(Scale) && Scale > 0f ? Scale : 1f;
        foreach (var canvas in runtime.UI.Canvases)
        {
            if (exempt.Contains(canvas.SceneObject.Name)) continue;
            var original = laidOutFor.GetValue(canvas, c => new StrongBox<Vector2>(c.referenceResolution)).Value;
            var wanted = original / scale;
            if (canvas.referenceResolution != wanted) canvas.referenceResolution = wanted;
        }
    }
}
