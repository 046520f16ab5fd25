/*
 * Switches the game's covering screens and its on-screen controls against each other, and leaves
 * the game by loading a scene. The pause, shop, death and starter pack paths rest the stick,
 * release the strike, hide both control groups and show their panel; ClosePause and CloseShop give
 * the controls back. The time scale outlives a single call: OnPause sets it to 0, and ClosePause
 * or QuitGame sets it to 1 again.
 */
using System.Collections;
using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Items;
using Blockwild.Game.World;

namespace Blockwild.Game.UI;

/// <summary>
/// Opens and closes the screens over the running game. A screen that covers the controls first puts the
/// stick back to rest and lets go of the strike button, so that nothing keeps moving or striking under it.
/// Only the pause screen stops the world.
/// </summary>
public sealed class CanvasManager : Component
{
    public const string GameSceneName = "Game";
    public const int FirstSceneIndex = 0;
    public const float StartKitDelay = 7f;

    public SceneObject? invUI;
    public SceneObject? pauseUI;
    public SceneObject? deathUI;
    public Text?[] amountBlocksText = [];
    public SceneObject? buttonsUI;
    public SceneObject? stickUI;
    public SceneObject? shopPanel;
    public SceneObject? startPackPanel;
    public SceneObject? nightPackPanel;
    public OnScreenStick? _joystick;

    /// <summary>
    /// Fills the water slot's label alone; the other labels get their counts when OpenInv runs.
    /// </summary>
    protected override void OnSceneStart() => ShowCount(LandscapeSystem.WaterSlot);

    public void OpenInv()
    {
        StickToRest();
        for (int i = 0; i < amountBlocksText.Length; i++) ShowCount(i);
        invUI?.SetActive(true);
    }

    public void CloseInv() => invUI?.SetActive(false);

    public void OnPause()
    {
        StickToRest();
        ReleaseFire();
        buttonsUI?.SetActive(false);
        stickUI?.SetActive(false);
        pauseUI?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ClosePause()
    {
        buttonsUI?.SetActive(true);
        stickUI?.SetActive(true);
        pauseUI?.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The caller names the panel, so one pair of methods serves several; CloseShop needs the same
    /// one. With null the controls are still hidden.
    /// </summary>
    public void OnShop(SceneObject? panel)
    {
        StickToRest();
        ReleaseFire();
        panel?.SetActive(true);
        buttonsUI?.SetActive(false);
        stickUI?.SetActive(false);
    }

    public void CloseShop(SceneObject? panel)
    {
        panel?.SetActive(false);
        buttonsUI?.SetActive(true);
        stickUI?.SetActive(true);
        // A static flag, cleared whichever panel closes.
        BlockItem.isActive = false;
    }

    public void Death()
    {
        StickToRest();
        ReleaseFire();
        buttonsUI?.SetActive(false);
        stickUI?.SetActive(false);
        deathUI?.SetActive(true);
    }

    public void Restart() => Runtime.Scenes.Load(GameSceneName);

    public void QuitGame()
    {
        AdHooks.Of(Runtime).ADShowNative?.Invoke(true);
        // Quitting from the pause screen comes here with time at 0, so it is set running before
        // the next scene loads.
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(FirstSceneIndex);
    }

    /// <summary>Offers the starter pack a few seconds of game time from now.</summary>
    public void StartKit() => StartSequence(StartKitOffer());

    private IEnumerator StartKitOffer()
    {
        yield return Wait.Seconds(StartKitDelay);
        // Done after the wait, because the player may have pressed the stick or the strike during
        // those seconds.
        ReleaseFire();
        StickToRest();
        startPackPanel?.SetActive(true);
        buttonsUI?.SetActive(false);
        stickUI?.SetActive(false);
    }

    private void StickToRest() => _joystick?.PutBackToRest();

    private void ReleaseFire() => Runtime.Input.SetButtonUp("Fire1");

    /// <summary>
    /// Leaves the label as it is when the slot has no label or no count: with 8 labels and 7
    /// counts, slot 7 is skipped. A negative slot is not caught, so callers pass 0 or more.
    /// </summary>
    private void ShowCount(int slot)
    {
        if (slot >= amountBlocksText.Length || amountBlocksText[slot] is not { } label) return;
        var counts = LandscapeSystem.amountBlocks;
        if (slot >= counts.Length) return;
        label.text = counts[slot].ToString(CultureInfo.InvariantCulture);
    }
}
