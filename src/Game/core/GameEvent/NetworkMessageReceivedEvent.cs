using Engine.Networking;

namespace GameEvent;

/// <summary>
/// A game message arrived from the network: its id, the connection it came on (absent for one made on this
/// machine) and the decoded message.
/// </summary>
/// <remarks>
/// The lobby's delivery hands every received message to the bus in one kept event, filled anew for each; a listener
/// reads it while it is delivered and keeps neither the event nor, for the ids the lobby decodes into a kept message,
/// the message past its call.
/// </remarks>
public sealed class NetworkMessageReceivedEvent : GameEvent
{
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

    public ushort MsgType { get; private set; }

    public NetworkConnection? Connection { get; private set; }

    public MessageBase ReadMessage { get; private set; }

    /// <summary>Fills the event for another delivery, as a new one would be.</summary>
    internal NetworkMessageReceivedEvent Refill(NetworkMessage message, MessageBase readMessage)
    {
        MsgType = message.MsgType;
        Connection = message.Connection;
        ReadMessage = readMessage;
        Sent = false;
        Resolved = false;
        return this;
    }
}
