namespace Blockwild.Engine;

/// <summary>A pointer went down on this object or one of its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
