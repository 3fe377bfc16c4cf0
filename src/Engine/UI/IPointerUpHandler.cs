namespace Engine.UI;

/// <summary>Called when the button goes up after a press that went to it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
