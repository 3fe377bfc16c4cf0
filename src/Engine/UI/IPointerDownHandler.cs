namespace Engine.UI;

/// <summary>Called when the primary button goes down over it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
