using Engine.Networking;

namespace Game.Net;

/// <summary>Every machine shows the credits.</summary>
public sealed class MsgShowCredits : MessageBase
{
}
