namespace Game.Net;

/// <summary>A received network message: its type id and the connection it came on.</summary>
public class NetworkMessage
{
    /// <summary>The message id.</summary>
    public short msgType;

    /// <summary>The connection the message arrived on, when known.</summary>
    public NetworkConnection? conn;
}
