using Game.Net;

namespace GameEvent;

/// <summary>A game message arrived from the network.</summary>
public sealed class NetworkMessageReceivedEvent : GameEvent
{
    public readonly NetworkMessage Message;
    public readonly MessageBase ReadMessage;

    public NetworkMessageReceivedEvent(NetworkMessage message, MessageBase readMessage)
    {
        Message = message;
        ReadMessage = readMessage;
    }
}
