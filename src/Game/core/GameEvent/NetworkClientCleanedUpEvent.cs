using Engine.Networking;

namespace GameEvent;

/// <summary>A departed client's objects were cleaned up.</summary>
public sealed class NetworkClientCleanedUpEvent : GameEvent
{
    public readonly NetworkConnection ConnectionToClient;

    public NetworkClientCleanedUpEvent(NetworkConnection connectionToClient)
    {
        ConnectionToClient = connectionToClient;
    }
}
