/*
 * Pairs the hosting notice with one connection, set once in the constructor without a null check.
 */
using Engine.Networking;

namespace GameEvent;

/// <summary>Hosting started.</summary>
public sealed class NetworkStartHostEvent : GameEvent
{
    public readonly NetworkConnection Connection;

    public NetworkStartHostEvent(NetworkConnection connection)
    {
        Connection = connection;
    }
}
