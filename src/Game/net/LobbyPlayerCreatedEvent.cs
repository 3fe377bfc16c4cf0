/*
 * Hands listeners the GameObject of a newly initialised lobby player, from which they fetch
 * components themselves.
 */
using Engine.Core;

namespace GameEvent;

/// <summary>A lobby player has initialised.</summary>
public sealed class LobbyPlayerCreatedEvent : GameEvent
{
    public readonly GameObject LobbyPlayerObj;

    public LobbyPlayerCreatedEvent(GameObject lobbyPlayerObj)
    {
        LobbyPlayerObj = lobbyPlayerObj;
    }
}
