namespace Blockwild.Engine;

/// <summary>
/// A tappable widget: a press and a release on it call its <see cref="onClick"/> listeners while it is interactable,
/// with the interface's click (<see cref="UISystem.ClickSound"/>).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code (a keyboard shortcut); ignored while hidden or not interactable.</summary>
    public void Press()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        Runtime.Audio.PlayClip(Runtime.UI.ClickSound, bus: AudioBus.Interface);
        onClick.Invoke();
    }
}
