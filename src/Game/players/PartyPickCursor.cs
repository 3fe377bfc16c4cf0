namespace Game.Players;

/// <summary>The cursor with which a player takes a piece from the party box.</summary>
public class PartyPickCursor : Cursor
{
}
