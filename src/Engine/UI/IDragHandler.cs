namespace Engine.UI;

/// <summary>Called when the pointer moves while it is dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
