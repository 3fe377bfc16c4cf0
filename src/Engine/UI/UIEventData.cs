namespace Engine.UI;

/// <summary>What a UI event handler is given; a handler marks it used to stop further handling.</summary>
public class UIEventData
{
    public UIEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
