namespace Engine.UI;

/// <summary>Called when submit arrives while it is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(UIEventData eventData);
}
