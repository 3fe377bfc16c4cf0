using Engine.Core;

namespace Game.Lobby;

/// <summary>Marks a page of the rule book.</summary>
public class GameRulePage : Behaviour
{
}
