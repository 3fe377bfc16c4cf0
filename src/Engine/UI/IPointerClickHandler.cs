namespace Engine.UI;

/// <summary>Called when a press and release both land on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
