namespace Game.Pieces;

/// <summary>
/// Lets piece data name the game's types; a field of a component type written as an asset path (a piece's
/// <see cref="Placeable"/>, its <see cref="PlaceableMetadata"/>, its item block) gets that component of the template
/// at the path.
/// </summary>
public static class PieceAssets
{
    /// <summary>Registers the game's types with the data loader; safe to call again.</summary>
    public static void Register() => GameAssembly.RegisterTypes();
}
