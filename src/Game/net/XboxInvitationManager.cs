using Engine.Core;

namespace Game.Net;

/// <summary>A console invitation handler this edition does not have; it does nothing.</summary>
public sealed class XboxInvitationManager : Behaviour
{
}
