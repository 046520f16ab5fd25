using Blockwild.Engine;

namespace Blockwild.Game.Creatures;

/// <summary>
/// Cuts the ground under its object's solid colliders out of the navigation grid while the object is active,
/// and gives it back when the object goes: a placed cube, a broken tree, a wall of the hut. Objects that
/// appear before the grid is baked are cut by the bake itself.
/// </summary>
public sealed class NavObstacle : Component
{
    // Made on the first cut; a big world has tens of thousands of these.
    private List<NavBox>? carved;

    /// <summary>True while this object's boxes are cut out of the grid.</summary>
    public bool IsCarved => carved is { Count: > 0 };

    protected override void OnEnabled()
    {
        if (Runtime.Navigation.IsBaked) Carve();
    }

    protected override void OnDisabled() => Uncarve();

    /// <summary>Cuts the boxes into a grid that was just baked, which holds none of this object's earlier cuts.</summary>
    internal void CarveIntoFreshGrid()
    {
        carved?.Clear();
        if (IsActiveAndEnabled) Carve();
    }

    private void Carve()
    {
        var navigation = Runtime.Navigation;
        if (IsCarved || !navigation.IsBaked) return;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider collider || collider.IsTrigger || !collider.Enabled || collider is HeightfieldCollider) continue;
            var bounds = collider.Bounds;
            if (!bounds.IsFinite) continue;
            var box = new NavBox(bounds.Min, bounds.Max);
            navigation.CarveObstacle(box);
            (carved ??= new List<NavBox>(1)).Add(box);
        }
    }

    private void Uncarve()
    {
        if (carved is null) return;
        if (Runtime.Navigation.IsBaked)
        {
            foreach (var box in carved) Runtime.Navigation.ClearObstacle(box);
        }
        carved.Clear();
    }
}
