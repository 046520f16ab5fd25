using Blockwild.Engine;

namespace Blockwild.Game.Creatures;

/// <summary>
/// Cuts the ground under its object's solid colliders out of the navigation grid while the object is active,
/// and gives it back when the object goes: a placed cube, a broken tree, a wall of the hut. Objects that
/// appear before the grid is baked are cut by the bake itself.
/// </summary>
public sealed class NavObstacle : Component
{
    // The first box is kept in place and a list made only for a second: a big world has tens of thousands of cubes, each with one box.
    private NavBox first;
    private List<NavBox>? more;
    private int carved;

    /// <summary>True while this object's boxes are cut out of the grid.</summary>
    public bool IsCarved => carved > 0;

    protected override void OnEnabled()
    {
        if (Runtime.Navigation.IsBaked) Carve();
    }

    protected override void OnDisabled() => Uncarve();

    /// <summary>Cuts the boxes into a grid that was just baked, which holds none of this object's earlier cuts.</summary>
    internal void CarveIntoFreshGrid()
    {
        Forget();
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
            if (carved == 0) first = box;
            else (more ??= new List<NavBox>()).Add(box);
            carved++;
        }
    }

    private void Uncarve()
    {
        if (carved == 0) return;
        if (Runtime.Navigation.IsBaked)
        {
            Runtime.Navigation.ClearObstacle(first);
            if (more is not null)
            {
                foreach (var box in more) Runtime.Navigation.ClearObstacle(box);
            }
        }
        Forget();
    }

    private void Forget()
    {
        carved = 0;
        more?.Clear();
    }
}
