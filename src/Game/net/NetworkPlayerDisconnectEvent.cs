namespace GameEvent;

/// <summary>A lobby player was removed or its connection dropped.</summary>
public sealed class NetworkPlayerDisconnectEvent : GameEvent
{
    public readonly int NetworkNumber;
    public readonly bool Kicked;

    public NetworkPlayerDisconnectEvent(int networkNumber, bool kicked)
    {
        NetworkNumber = networkNumber;
        Kicked = kicked;
    }
}
