using Engine.Networking;

namespace Game.Net;

/// <summary>The points may be tallied; handled, never sent.</summary>
public sealed class MsgReadyToTallyPoints : MessageBase
{
}
