namespace GameEvent;

/// <summary>A lobby player was removed.</summary>
public sealed class LobbyPlayerRemovedEvent : GameEvent
{
    public readonly int PlayerNumber;

    public LobbyPlayerRemovedEvent(int playerNumber)
    {
        PlayerNumber = playerNumber;
    }
}
