/*
 * Carries the piece and its placer's number; Placeable.Place sends it after linking the piece,
 * before placing its children.
 */
using Game.Pieces;

namespace GameEvent;

/// <summary>A piece was placed.</summary>
public sealed class PiecePlacedEvent : GameEvent
{
    public readonly int PlayerNumber;
    public readonly Placeable PlacedBlock;

    public PiecePlacedEvent(int playerNumber, Placeable placedBlock)
    {
        PlayerNumber = playerNumber;
        PlacedBlock = placedBlock;
    }
}
