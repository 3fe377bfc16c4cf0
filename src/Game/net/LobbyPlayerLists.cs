using Engine.Core;
using GameEvent;

namespace Game.Net;

/// <summary>What a list of the room's players reads to follow the lobby of its own machine.</summary>
public static class LobbyPlayerLists
{
    /// <summary>The lobby players already in the slots of the world's lobby, in slot order.</summary>
    public static IEnumerable<LobbyPlayer> InSlots(World world)
    {
        if (LobbyManagerManager.LobbyOf(world) is not { } lobby)
        {
            yield break;
        }

        foreach (var slot in lobby.LobbySlots)
        {
            if (slot?.GetComponent<LobbyPlayer>() is { IsDestroyed: false } player)
            {
                yield return player;
            }
        }
    }

    /// <summary>The lobby player a creation event announces, when it was made in the world (machines share one event bus).</summary>
    public static LobbyPlayer? Created(LobbyPlayerCreatedEvent created, World world) =>
        created?.LobbyPlayerObj.GetComponent<LobbyPlayer>() is { } player && ReferenceEquals(player.GameObject.World, world)
            ? player
            : null;
}
