using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Teaches the asset database to load sprites (<c>sprites/NAME</c>: a shape file or a PNG).</summary>
public static class RenderingAssets
{
    private static int _registered;

    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 0)
        {
            AssetDatabase.RegisterLoader((db, path) => SpriteLoader.Load(db.Root, path, RenderLog.Warning));
        }
    }
}
