namespace Game.Pieces;

/// <summary>The piece catalogue: every piece template, then the extra pieces.</summary>
public class PlaceableMetadataList
{
    /// <summary>The loaded catalogue, or none.</summary>
    public static PlaceableMetadataList? Instance { get; set; }

    /// <summary>The piece templates in catalogue order, or none when not set.</summary>
    public List<Placeable>? placeables;

    /// <summary>Pieces outside the catalogue proper that are still counted.</summary>
    public List<Placeable> extraPieces = [];
}
