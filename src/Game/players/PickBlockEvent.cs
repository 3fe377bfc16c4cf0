using Game.Lobby;
using Game.Pieces;

namespace Game.Players;

/// <summary>A player takes a piece: the block it came from (none for an empty pick) and a piece whose transform to reuse.</summary>
public sealed class PickBlockEvent : GameEvent.GameEvent
{
    public readonly int PlayerNumber;
    public readonly PickableBlock? PickablePiece;
    public Placeable? ReuseTransformPlaceable;

    public PickBlockEvent(int playerNumber, PickableBlock? pickablePiece, Placeable? reuseTransformPlaceable)
    {
        PlayerNumber = playerNumber;
        PickablePiece = pickablePiece;
        ReuseTransformPlaceable = reuseTransformPlaceable;
    }
}
