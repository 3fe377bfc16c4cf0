namespace Engine.UI;

/// <summary>Called when each frame while it is selected.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(UIEventData eventData);
}
