namespace GameEvent;

/// <summary>A player opens or leaves the book of pieces.</summary>
public sealed class PlayerInventoryEvent : GameEvent
{
    public readonly bool Entered;
    public readonly int PlayerNumber;
    public readonly bool LeavingPauseMenu;

    public PlayerInventoryEvent(bool entered, int playerNumber, bool leavingPauseMenu)
    {
        Entered = entered;
        PlayerNumber = playerNumber;
        LeavingPauseMenu = leavingPauseMenu;
    }
}
