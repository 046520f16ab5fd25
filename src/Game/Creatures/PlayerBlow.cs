using Blockwild.Engine;
using Blockwild.Game.Player;

namespace Blockwild.Game.Creatures;

/// <summary>Where a creature's blow reaches the player: the <see cref="PlayerScript"/> on the player's first child.</summary>
internal static class PlayerBlow
{
    public static void Land(SceneObject player)
    {
        if (player.Transform.ChildCount == 0) return;
        var script = player.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>();
        // Called by name until the player's half that receives blows is part of the game; it runs later this same frame.
        script?.Invoke("Attack", 0f);
    }
}
