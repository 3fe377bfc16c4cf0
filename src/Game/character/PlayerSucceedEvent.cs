/*
 * Hands listeners the character that reached the goal, a reference fixed at construction.
 */
using Game.Character;

namespace GameEvent;

/// <summary>A character reached the goal.</summary>
public sealed class PlayerSucceedEvent : GameEvent
{
    public readonly Character Character;

    public PlayerSucceedEvent(Character character)
    {
        Character = character;
    }
}
