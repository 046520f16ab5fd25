using System.Collections;
using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// A notice that goes by itself: <see cref="seconds"/> of game time after it was shown, or at once when another
/// scene loads under it, it is hidden through <see cref="hide"/> (its owner's close operation), or hides its own
/// object when it has none.
/// </summary>
public sealed class TimedNotice : Component
{
    public float seconds = 3f;
    public Action? hide;

    protected override void OnEnabled()
    {
        StopAllSequences();
        StartSequence(HideLater());
        Runtime.Scenes.SceneLoaded += HideOnLoad;
    }

    protected override void OnDisabled()
    {
        StopAllSequences();
        Runtime.Scenes.SceneLoaded -= HideOnLoad;
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(seconds);
        Hide();
    }

    private void HideOnLoad(SceneDefinition scene) => Hide();

    private void Hide()
    {
        if (hide is not null) hide();
        else SceneObject.SetActive(false);
    }
}
