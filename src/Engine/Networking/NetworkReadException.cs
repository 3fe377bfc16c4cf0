namespace Engine.Networking;

/// <summary>
/// Received bytes do not decode: a read past the end of the payload, a length over its limit or a bad frame.
/// The layer catches it at the message boundary and drops the message (and, on the server, the sender).
/// </summary>
public sealed class NetworkReadException : Exception
{
    public NetworkReadException(string message) : base(message)
    {
    }
}
