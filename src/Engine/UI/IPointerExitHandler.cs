namespace Blockwild.Engine;

/// <summary>A pointer left this object and its children, or was lifted while over them.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
