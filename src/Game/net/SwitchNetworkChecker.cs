using Engine.Core;

namespace Game.Net;

/// <summary>A console network check this edition does not have; it does nothing.</summary>
public sealed class SwitchNetworkChecker : Behaviour
{
}
