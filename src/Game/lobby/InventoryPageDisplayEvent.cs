namespace GameEvent;

/// <summary>The book shows a page.</summary>
public sealed class InventoryPageDisplayEvent : GameEvent
{
    public int pageNumber;

    public InventoryPageDisplayEvent(int pageNumberValue)
    {
        pageNumber = pageNumberValue;
    }
}
