using Engine.Networking;

namespace Game.Net;

/// <summary>The lobby's data changed; handled, never sent.</summary>
public sealed class MsgLobbyDataUpdated : MessageBase
{
}
