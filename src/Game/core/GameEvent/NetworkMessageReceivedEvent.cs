using Engine.Networking;

namespace GameEvent;

/// <summary>
/// A game message arrived from the network: its id, the connection it came on (absent for one made on this
/// machine) and the decoded message.
/// </summary>
public sealed class NetworkMessageReceivedEvent : GameEvent
{
    public readonly ushort MsgType;
    public readonly NetworkConnection? Connection;
    public readonly MessageBase ReadMessage;

    public NetworkMessageReceivedEvent(ushort msgType, NetworkConnection? connection, MessageBase readMessage)
    {
        MsgType = msgType;
        Connection = connection;
        ReadMessage = readMessage;
    }

    /// <summary>The event of a message received by this machine's network layer.</summary>
    public NetworkMessageReceivedEvent(NetworkMessage message, MessageBase readMessage)
        : this((message ?? throw new ArgumentNullException(nameof(message))).MsgType, message.Connection, readMessage)
    {
    }
}
