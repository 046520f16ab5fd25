using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.UI;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The mission-complete panel: a tick beside the mission bar for as long as the bar says the mission is done.
/// The bar says it in words; the tick only marks the moment. It catches no touches and lies under every game
/// screen, so it covers nothing the player is using, and it goes by itself.
/// </summary>
public static class MissionBadge
{
    public const string Name = "MissionComplete";

    /// <summary>As long as the mission bar shows its completion text.</summary>
    public const float ShownSeconds = 3f;

    /// <summary>Just right of the mission bar at the top centre (which is 480 wide), on the same line.</summary>
    private static readonly Vector2 BesideTheBar = new(280f, -16f);

    /// <summary>Builds the badge, hidden, under <paramref name="parent"/>; <paramref name="close"/> hides it when its time is up.</summary>
    public static SceneObject Build(Runtime rt, Transform parent, Action? close = null, string name = Name)
    {
        var top = new Vector2(0.5f, 1f);
        var badge = Box(rt, name, parent, top, top, BesideTheBar, new Vector2(64f, 64f));
        Picture(badge, "ui_panel", Color.White, catchesPointers: false);
        Picture(Centred(rt, "Tick", badge.Transform, Vector2.Zero, new Vector2(44f, 44f)), "check", Color.White, catchesPointers: false);
        var notice = badge.AddComponent<TimedNotice>();
        notice.seconds = ShownSeconds;
        notice.hide = close;
        badge.SetActive(false);
        return badge;
    }
}
