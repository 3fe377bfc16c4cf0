namespace Engine.UI;

/// <summary>Called when the button goes up after a drag of it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
