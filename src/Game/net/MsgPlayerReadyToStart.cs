using Engine.Networking;

namespace Game.Net;

/// <summary>A player is ready to start a challenge.</summary>
public sealed class MsgPlayerReadyToStart : MessageBase
{
}
