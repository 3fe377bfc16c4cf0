namespace Engine.UI;

/// <summary>Called when cancel arrives while it is selected.</summary>
public interface ICancelHandler
{
    void OnCancel(UIEventData eventData);
}
