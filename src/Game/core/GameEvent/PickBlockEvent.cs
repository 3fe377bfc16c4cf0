/*
 * Tells listeners which player takes which piece, along with a placeable reference.
 */
using Game.Lobby;
using Game.Pieces;

namespace GameEvent;

/// <summary>A player takes a piece.</summary>
public sealed class PickBlockEvent : GameEvent
{
    public readonly int PlayerNumber;
    public readonly PickableBlock PickablePiece;
    /// <summary>
    /// Not readonly, unlike its neighbours: a listener may reassign it, and listeners called later
    /// see the new value.
    /// </summary>
    public Placeable ReuseTransformPlaceable;

    public PickBlockEvent(int playerNumber, PickableBlock pickablePiece, Placeable reuseTransformPlaceable)
    {
        PlayerNumber = playerNumber;
        PickablePiece = pickablePiece;
        ReuseTransformPlaceable = reuseTransformPlaceable;
    }
}
