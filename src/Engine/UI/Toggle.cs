/*
 * Clicks and code both go through isOn, which stores the state, syncs the check mark and only then
 * notifies, so listeners see both updated.
 */
namespace Blockwild.Engine;

/// <summary>An on/off box: each click flips <see cref="isOn"/>; the check mark graphic shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;
    private Graphic? checkMark;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => on;
        set
        {
            // Stops a listener that writes the same value back from recursing.
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(on);
        }
    }

    public Graphic? graphic
    {
        get => checkMark;
        set
        {
            // The replaced graphic keeps its last Enabled state; only the new one is synced.
            checkMark = value;
            ShowCheckMark();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        ShowCheckMark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Guards clicks only; code can still set isOn while not interactable.
        if (interactable && IsActiveAndEnabled) isOn = !isOn;
    }

    private void ShowCheckMark()
    {
        if (checkMark is not null) checkMark.Enabled = on;
    }
}
