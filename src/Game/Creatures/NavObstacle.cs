using Blockwild.Engine;

namespace Blockwild.Game.Creatures;

/// <summary>
/// Cuts the ground under its object's solid colliders out of the navigation grid while the object is active,
/// and gives it back when the object goes: a placed cube, a broken tree, a wall of the hut. Objects that
/// appear before the grid is baked are cut by the bake itself.
/// </summary>
public sealed class NavObstacle : Component
{
    private readonly List<NavBox> carved = new();

    /// <summary>True while this object's boxes are cut out of the grid.</summary>
    public bool IsCarved => carved.Count > 0;

    protected override void OnEnabled()
    {
        if (Runtime.Navigation.IsBaked) Carve();
    }

    protected override void OnDisabled() => Uncarve();

    /// <summary>Cuts the boxes into a grid that was just baked, which holds none of this object's earlier cuts.</summary>
    internal void CarveIntoFreshGrid()
    {
        carved.Clear();
        if (IsActiveAndEnabled) Carve();
    }

    private void Carve()
    {
        var navigation = Runtime.Navigation;
        if (IsCarved || !navigation.IsBaked) return;
        foreach (var collider in SceneObject.Components.OfType<Collider>())
        {
            if (collider.IsTrigger || !collider.Enabled || collider is HeightfieldCollider) continue;
            var bounds = collider.Bounds;
            if (!bounds.IsFinite) continue;
            var box = new NavBox(bounds.Min, bounds.Max);
            navigation.CarveObstacle(box);
            carved.Add(box);
        }
    }

    private void Uncarve()
    {
        if (Runtime.Navigation.IsBaked)
        {
            foreach (var box in carved) Runtime.Navigation.ClearObstacle(box);
        }
        carved.Clear();
    }
}
