namespace Game.Pieces;

/// <summary>The phase a piece's colliders are in.</summary>
public enum ColliderModeEnum
{
    /// <summary>The piece follows a cursor.</summary>
    PlacementPhase = 0,

    /// <summary>Placed, the place phase is going on.</summary>
    PlacedPhase = 1,

    /// <summary>Characters are running.</summary>
    RunPhase = 2,

    /// <summary>All colliders off.</summary>
    NoColliders = 3,
}
