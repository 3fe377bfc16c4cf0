using Engine.Core;
using Engine.Scenes;

namespace Game.Pieces;

/// <summary>
/// Lets piece data name templates by the piece on them: a field of type <see cref="Placeable"/>,
/// <see cref="PlaceableMetadata"/> or <see cref="Lobby.PickableBlock"/> written as an asset path gets that component
/// of the template at the path.
/// </summary>
public static class PieceAssets
{
    private static int _registered;

    /// <summary>Registers the game's types and the template loaders with the data loader; safe to call again.</summary>
    public static void Register()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        if (Interlocked.Exchange(ref _registered, 1) == 1)
        {
            return;
        }

        AssetDatabase.RegisterLoader((db, path) => ComponentOf<Placeable>(db, path));
        AssetDatabase.RegisterLoader((db, path) => ComponentOf<PlaceableMetadata>(db, path));
        AssetDatabase.RegisterLoader((db, path) => ComponentOf<Lobby.PickableBlock>(db, path));
    }

    private static T ComponentOf<T>(AssetDatabase db, string path)
        where T : Component
    {
        var template = db.Load<GameObject>(path);
        return template.GetComponent<T>()
               ?? throw new InvalidOperationException($"The template {path} has no {typeof(T).Name}.");
    }
}
