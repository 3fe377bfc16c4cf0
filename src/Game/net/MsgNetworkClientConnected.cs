using Engine.Networking;

namespace Game.Net;

/// <summary>The server tells every machine that a lobby player joined the player table.</summary>
public sealed class MsgNetworkClientConnected : MessageBase
{
}
