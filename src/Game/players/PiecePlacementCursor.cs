namespace Game.Players;

/// <summary>The cursor with which a player carries and places a piece in a match.</summary>
public class PiecePlacementCursor : Cursor
{
}
