/*
 * Carries the picked animal and two object ids to listeners registered for this exact class, all
 * fixed at construction.
 */
using Game.Character;

namespace GameEvent;

/// <summary>A character was picked.</summary>
public sealed class CharacterPickedEvent : GameEvent
{
    public readonly Character.Animals ChosenCharacter;
    /// <summary>
    /// A plain id, not a reference, so a listener has to look the object up itself.
    /// </summary>
    public readonly uint PlayerObjectId;
    public readonly uint CursorObjectId;

    public CharacterPickedEvent(Character.Animals chosenCharacter, uint playerObjectId, uint cursorObjectId)
    {
        ChosenCharacter = chosenCharacter;
        PlayerObjectId = playerObjectId;
        CursorObjectId = cursorObjectId;
    }
}
