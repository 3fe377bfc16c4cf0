namespace Engine.UI;

/// <summary>Called when it stops being the selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect(UIEventData eventData);
}
