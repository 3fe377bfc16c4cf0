using Game.Pieces;

namespace Game.Lobby;

/// <summary>The box or book button that hands out a piece.</summary>
public class PickableBlock
{
    /// <summary>The piece template the button hands out.</summary>
    public Placeable? placeablePrefab;
}
