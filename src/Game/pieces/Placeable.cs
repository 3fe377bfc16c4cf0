namespace Game.Pieces;

/// <summary>The base of every placeable piece.</summary>
public class Placeable
{
    /// <summary>The piece's name, which keys the per-piece counters.</summary>
    public string name = "";
}
