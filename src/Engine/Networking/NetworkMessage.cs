namespace Engine.Networking;

/// <summary>
/// A received message as a handler sees it: its id, the connection it came from (on the server: the sender, taken
/// from the transport, never from the payload), the channel and a reader over its payload. The instance and its
/// reader are reused for the next message: read what you need inside the handler.
/// </summary>
public sealed class NetworkMessage
{
    /// <summary>Bytes of the frame header: u16 payload length, u16 id.</summary>
    public const int HeaderSize = 4;

    internal NetworkMessage()
    {
    }

    /// <summary>The message id.</summary>
    public ushort MsgType { get; internal set; }

    /// <summary>The connection the message arrived on.</summary>
    public NetworkConnection Connection { get; internal set; } = null!;

    public int Channel { get; internal set; }

    public NetworkReader Reader { get; } = new();

    /// <summary>Decodes the payload into a new message object.</summary>
    public T ReadMessage<T>() where T : MessageBase, new()
    {
        var message = new T();
        message.Deserialize(Reader);
        return message;
    }

    /// <summary>Decodes the payload into an existing message object.</summary>
    public void ReadMessage(MessageBase message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.Deserialize(Reader);
    }
}
