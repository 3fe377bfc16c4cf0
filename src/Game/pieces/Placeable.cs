using Engine.Core;

namespace Game.Pieces;

/// <summary>The base of every placeable piece.</summary>
public class Placeable : Behaviour
{
    /// <summary>The piece's name, which keys the per-piece counters.</summary>
    public string name = "";

    /// <summary>The death cause this piece gives.</summary>
    public string KillType = "";

    /// <summary>Player number of whoever placed the piece; 0 for the world.</summary>
    public int placedByPlayerNumber;

    /// <summary>The piece's own physics modifiers.</summary>
    public PhysicsModifier[]? pms;

    /// <summary>The modifiers the piece hands to characters touching it; pieces with effects override it.</summary>
    public virtual PhysicsModifier[] GetPhysicsModifiers() => [];
}
