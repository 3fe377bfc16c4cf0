namespace Game.Net;

/// <summary>The lobby manager's connection to the game server; game messages sent through it go reliably.</summary>
public class NetworkClient
{
    /// <summary>Sends a game message to the server under its message id.</summary>
    public virtual bool Send(short msgType, MessageBase message) => false;
}
