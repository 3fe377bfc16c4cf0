namespace Game.Pieces;

/// <summary>
/// A player cursor as the pieces see it: it adds itself to the hovering list of the piece under it and takes itself
/// out again; a piece only counts that list, empties it and shares it between a multipiece block and its parts, and
/// a trigger tells the cursor's own collider from a character's by it.
/// </summary>
public interface IPieceCursor;
