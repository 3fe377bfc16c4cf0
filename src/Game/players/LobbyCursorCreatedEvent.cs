/*
 * Carries a lobby cursor's object to listeners; LobbyCursor.Start sends it only when a
 * NetworkIdentity is present.
 */
using Engine.Core;

namespace GameEvent;

/// <summary>A lobby cursor started.</summary>
public sealed class LobbyCursorCreatedEvent : GameEvent
{
    public readonly GameObject LobbyCursorObj;

    public LobbyCursorCreatedEvent(GameObject lobbyCursorObj)
    {
        LobbyCursorObj = lobbyCursorObj;
    }
}
