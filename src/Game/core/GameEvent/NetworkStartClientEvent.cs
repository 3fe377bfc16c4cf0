/*
 * Hands listeners the connection passed at construction; the reference is stored unchecked and
 * cannot be reassigned.
 */
using Engine.Networking;

namespace GameEvent;

/// <summary>The client started.</summary>
public sealed class NetworkStartClientEvent : GameEvent
{
    public readonly NetworkConnection Connection;

    public NetworkStartClientEvent(NetworkConnection connection)
    {
        Connection = connection;
    }
}
