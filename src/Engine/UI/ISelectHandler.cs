namespace Engine.UI;

/// <summary>Called when it becomes the selected object.</summary>
public interface ISelectHandler
{
    void OnSelect(UIEventData eventData);
}
