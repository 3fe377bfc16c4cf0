using Engine.Networking;

namespace Game.Net;

/// <summary>A trap went off; handled, never sent.</summary>
public sealed class MsgTrapTriggered : MessageBase
{
}
