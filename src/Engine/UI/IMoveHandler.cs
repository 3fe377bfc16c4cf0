namespace Engine.UI;

/// <summary>Called when a navigation step arrives while it is selected.</summary>
public interface IMoveHandler
{
    void OnMove(AxisEventData eventData);
}
