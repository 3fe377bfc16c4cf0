namespace Game.Net;

/// <summary>This machine's client connection to the game server; game messages go to the server through it.</summary>
public class NetworkClient
{
    /// <summary>Sends a game message to the server reliably; false when it could not be sent.</summary>
    public virtual bool Send(short msgType, MessageBase message) => false;
}
