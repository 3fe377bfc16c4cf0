using Engine.Core;
using Game.Input;

namespace Game.Core;

/// <summary>The input receiver that watches a controller for cheat-code sequences.</summary>
public class CheatListener : Behaviour, InputReceiver
{
}
