using Engine.Networking;

namespace Game.Net;

/// <summary>The host ended the game.</summary>
public sealed class MsgHostEndedGame : MessageBase
{
}
