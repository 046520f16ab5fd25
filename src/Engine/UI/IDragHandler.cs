namespace Blockwild.Engine;

/// <summary>A pointer that went down on this object moved; sent every frame it moves until it is lifted.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
