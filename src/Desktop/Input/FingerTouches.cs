using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Desktop.Input;

/// <summary>
/// The fingers on a touch screen as the engine's touches, in its touch space (pixels from the bottom left, y up). Each
/// finger gets the lowest touch id free when it goes down and keeps it until it lifts, so the first finger is touch 0
/// as on a phone.
/// </summary>
public sealed class FingerTouches
{
    private readonly VirtualInput input;
    private readonly Dictionary<long, int> ids = new();
    private readonly List<(int, Vector2)> touches = new();
    private readonly HashSet<long> present = new();

    public FingerTouches(VirtualInput input)
    {
        this.input = input;
    }

    /// <summary>True while a finger is down.</summary>
    public bool Any => ids.Count > 0;

    public void Update(IReadOnlyList<Finger> fingers, int width, int height)
    {
        if (fingers.Count == 0 && ids.Count == 0) return;
        present.Clear();
        foreach (var finger in fingers) present.Add(finger.Id);
        foreach (long gone in ids.Keys.Where(id => !present.Contains(id)).ToList()) ids.Remove(gone);
        touches.Clear();
        foreach (var finger in fingers)
        {
            if (!ids.TryGetValue(finger.Id, out int id))
            {
                id = 0;
                while (ids.ContainsValue(id)) id++;
                ids[finger.Id] = id;
            }
            touches.Add((id, new Vector2(finger.X * width, height - finger.Y * height)));
        }
        input.SetTouches(touches);
    }
}
