/*
 * Identifies the removed player by a number fixed at construction, holding no reference to the
 * player object.
 */
namespace GameEvent;

/// <summary>A game player was removed.</summary>
public sealed class GamePlayerRemovedEvent : GameEvent
{
    public readonly int PlayerNetworkNumber;

    public GamePlayerRemovedEvent(int playerNetworkNumber)
    {
        PlayerNetworkNumber = playerNetworkNumber;
    }
}
