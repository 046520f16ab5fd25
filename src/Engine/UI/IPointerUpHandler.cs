namespace Blockwild.Engine;

/// <summary>A pointer that went down on this object was lifted, wherever it now is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
