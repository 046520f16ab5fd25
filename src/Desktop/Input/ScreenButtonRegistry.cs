using Blockwild.Engine;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Which on-screen buttons stand for which action. A button is bound either as an object, for as long as
/// it lives, or by its object path ("Canvas/HUD/Place"), looked up afresh at each press so that the binding
/// outlives scene loads. Several buttons may share an action; the first one that can be pressed is.
/// </summary>
public sealed class ScreenButtonRegistry
{
    private readonly Dictionary<string, List<Target>> targets = new();

    public void Bind(string action, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        For(action).Add(new Target(button, null));
    }

    public void Bind(string action, string objectPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectPath);
        For(action).Add(new Target(null, objectPath));
    }

    public void Unbind(string action) => targets.Remove(action);

    /// <summary>The buttons bound to <paramref name="action"/> that exist now, shown or not, in the order they were bound.</summary>
    public IEnumerable<Button> Candidates(string action, Runtime runtime)
    {
        if (!targets.TryGetValue(action, out var list)) yield break;
        // Buttons of an unloaded scene are gone for good.
        list.RemoveAll(static t => t.Button is { SceneObject.IsAlive: false });
        foreach (var target in list.ToArray())
        {
            var button = target.Button ?? runtime.Objects.Find(target.Path!, includeInactive: true)?.GetComponent<Button>();
            if (button is not null) yield return button;
        }
    }

    private List<Target> For(string action)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (!targets.TryGetValue(action, out var list))
        {
            list = new List<Target>();
            targets[action] = list;
        }
        return list;
    }

    private sealed record Target(Button? Button, string? Path);
}
