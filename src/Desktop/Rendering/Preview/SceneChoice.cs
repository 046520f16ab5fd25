using Blockwild.Engine;

namespace Blockwild.Desktop.Rendering.Preview;

/// <summary>Picks a registered scene from what a person typed: its name in any case, or the end of it ("preview" for "RenderPreview").</summary>
public static class SceneChoice
{
    public static string? Find(SceneManager scenes, string typed)
    {
        var registered = scenes.Registered.Select(s => s.Name).ToList();
        return registered.FirstOrDefault(n => string.Equals(n, typed, StringComparison.OrdinalIgnoreCase))
            ?? registered.FirstOrDefault(n => typed.Length > 0 && n.EndsWith(typed, StringComparison.OrdinalIgnoreCase));
    }
}
