using Engine.Networking;

namespace GameEvent;

/// <summary>The server created a lobby player for a connection.</summary>
public sealed class NetworkPlayerConnectEvent : GameEvent
{
    public readonly NetworkConnection PlayerConnection;
    public readonly int NetworkNumber;

    public NetworkPlayerConnectEvent(NetworkConnection playerConnection, int networkNumber)
    {
        PlayerConnection = playerConnection;
        NetworkNumber = networkNumber;
    }
}
