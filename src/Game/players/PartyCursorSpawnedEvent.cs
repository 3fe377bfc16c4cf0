/*
 * PartyPickCursor.Start sends this on each machine's copy, before the one with authority calls
 * CmdSetSpawned.
 */
namespace Game.Players;

/// <summary>A party pick cursor started.</summary>
public sealed class PartyCursorSpawnedEvent : GameEvent.GameEvent
{
    public readonly PartyPickCursor SpawnedCursor;

    public PartyCursorSpawnedEvent(PartyPickCursor spawnedCursor)
    {
        SpawnedCursor = spawnedCursor;
    }
}
