using Game.Pieces;

namespace Game.Core;

/// <summary>
/// What the rules need of the piece catalogue: the pieces by serialize index, each piece's base rarity and the
/// pieces that stand for it in the item filter. The catalogue fills it; the rules never reach past it.
/// </summary>
public interface IRulesCatalogue
{
    /// <summary>The number of pieces in the catalogue's list of all pieces.</summary>
    int AllBlockListLength { get; }

    /// <summary>The piece at a serialize index, or none for an index outside the list.</summary>
    Placeable? GetPlaceableByIndex(int serializeIndex);

    /// <summary>The serialize index of a piece, or -1 when it is not in the list.</summary>
    int GetSerializeIndex(Placeable piece);

    /// <summary>The piece's base rarity value (NeverPick 0, Rare 200, Normal 1000, Common 2000).</summary>
    int GetBaseRarity(Placeable piece);

    /// <summary>The pieces that stand for this one in the item filter; empty for a piece with its own entry.</summary>
    IReadOnlyList<Placeable?> GetFilterOverrides(Placeable piece);
}
