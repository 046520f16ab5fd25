namespace Blockwild.Engine;

/// <summary>
/// Holds a virtual button ("Fire1", "Jump") down while a pointer that went down on this object stays down.
/// Code may release the button earlier with <see cref="VirtualInput.SetButtonUp"/>; it then stays up until
/// the next press. Hiding the control releases what it holds, since the lift can no longer reach it.
/// </summary>
public sealed class OnScreenButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly HashSet<int> pointers = new();

    public string buttonName { get; set; } = "Fire1";

    public void OnPointerDown(PointerEventData eventData)
    {
        pointers.Add(eventData.pointerId);
        Runtime.Input.SetButtonDown(buttonName);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointers.Remove(eventData.pointerId) && pointers.Count == 0) Runtime.Input.SetButtonUp(buttonName);
    }

    protected internal override void OnDisabled()
    {
        if (pointers.Count == 0) return;
        pointers.Clear();
        Runtime.Input.SetButtonUp(buttonName);
    }
}
