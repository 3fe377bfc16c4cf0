/*
 * Passes the cursor typed as the base Cursor; a listener that needs a LobbyCursor must test for
 * it.
 */
using Game.Players;

namespace GameEvent;

/// <summary>A networked cursor started.</summary>
public sealed class NetworkCursorSpawnedEvent : GameEvent
{
    public readonly Cursor SpawnedCursor;

    public NetworkCursorSpawnedEvent(Cursor spawnedCursor)
    {
        SpawnedCursor = spawnedCursor;
    }
}
