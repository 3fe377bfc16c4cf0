/*
 * Carries the given connection, fixed at construction, to the listeners the event bus calls for
 * this exact class.
 */
using Engine.Networking;

namespace GameEvent;

/// <summary>A client connection went away.</summary>
public sealed class NetworkClientDisconnectEvent : GameEvent
{
    public readonly NetworkConnection ConnectionToClient;

    public NetworkClientDisconnectEvent(NetworkConnection connectionToClient)
    {
        ConnectionToClient = connectionToClient;
    }
}
