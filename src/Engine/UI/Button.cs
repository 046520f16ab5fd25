namespace Blockwild.Engine;

/// <summary>A tappable widget: a press and a release on it call its <see cref="onClick"/> listeners while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code (a keyboard shortcut); ignored while hidden or not interactable.</summary>
    public void Press()
    {
        if (interactable && IsActiveAndEnabled) onClick.Invoke();
    }
}
