using Engine.Core;
using Engine.Scenes;

namespace Game.Core;

/// <summary>Settings objects of the current world that may be absent: then an empty one made in code stands in.</summary>
public static class WorldDataAssets
{
    public static T LoadOrEmpty<T>(string path)
        where T : DataAsset, new() =>
        World.CurrentOrNull is { } world && world.Assets.Exists(path) ? world.Assets.Load<T>(path) : new T();
}
