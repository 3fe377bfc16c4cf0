namespace Engine.Networking;

/// <summary>A value cannot be put on the wire (a string or array over its limit, a message over 65,535 bytes).</summary>
public sealed class NetworkWriteException : Exception
{
    public NetworkWriteException(string message) : base(message)
    {
    }
}
