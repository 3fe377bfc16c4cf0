namespace GameEvent;

/// <summary>A coin was granted (true) or dropped (false).</summary>
public sealed class CoinPickupEvent : GameEvent
{
    public readonly bool PickedUp;

    public CoinPickupEvent(bool pickedUp)
    {
        PickedUp = pickedUp;
    }
}
