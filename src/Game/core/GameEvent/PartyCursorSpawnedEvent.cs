/*
 * Gives listeners the cursor itself, not a copy, so they act on the live object.
 */
using Game.Players;

namespace GameEvent;

/// <summary>A party pick cursor started.</summary>
public sealed class PartyCursorSpawnedEvent : GameEvent
{
    public readonly PartyPickCursor SpawnedCursor;

    public PartyCursorSpawnedEvent(PartyPickCursor spawnedCursor)
    {
        SpawnedCursor = spawnedCursor;
    }
}
