using Engine.Core;

namespace Game.Net;

/// <summary>A developer's time-scale key handler on the game state's object.</summary>
public class TimeController : Behaviour
{
}
