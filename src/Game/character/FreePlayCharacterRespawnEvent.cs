using Game.Character;

namespace GameEvent;

/// <summary>The free-play controller respawned a character.</summary>
public sealed class FreePlayCharacterRespawnEvent : GameEvent
{
    public Character character;

    public FreePlayCharacterRespawnEvent(Character characterValue)
    {
        character = characterValue;
    }
}
