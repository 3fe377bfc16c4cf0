/*
 * Tells listeners which piece is removed and with which player's network number; both are set
 * once, at construction.
 */
using Game.Pieces;

namespace GameEvent;

/// <summary>A piece is removed.</summary>
public sealed class DestroyPieceEvent : GameEvent
{
    public readonly Placeable Piece;
    public readonly int PlayerNetworkNumber;

    public DestroyPieceEvent(Placeable piece, int playerNetworkNumber)
    {
        Piece = piece;
        PlayerNetworkNumber = playerNetworkNumber;
    }
}
