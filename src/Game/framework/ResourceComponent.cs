using Engine.Core;
using Engine.Scenes;

namespace Game.Framework;

/// <summary>The framework's asset loading by resource path (<see cref="ResourcePath"/>); its steps are empty.</summary>
public sealed class ResourceComponent : ComponentBase
{
    /// <summary>The asset at that path as <typeparamref name="T"/>; none when there is none or the path is refused.</summary>
    public T? LoadAsset<T>(string assetName)
        where T : class => Load<T>(World.CurrentOrNull, assetName, out _);

    /// <summary>Loaded assets stay with the world's asset database for the run; nothing to release.</summary>
    public void UnloadAsset(object? asset)
    {
    }

    /// <summary>
    /// <see cref="LoadAsset{T}"/> without a framework root; <paramref name="error"/> is the engine's error (naming
    /// the path) when nothing was loaded.
    /// </summary>
    public static T? Load<T>(World? world, string assetName, out string error)
        where T : class
    {
        if (!ResourcePath.TryGetAssetPath(assetName, out var path))
        {
            error = "resource path \"" + assetName + "\" refused";
            return null;
        }

        if (world is null)
        {
            error = "no world to load \"" + path + "\" in";
            return null;
        }

        return world.Assets.TryLoad<T>(path, out var asset, out error) ? asset : null;
    }

    /// <summary>The prefab at that path; fails with the engine's error naming the path when it is missing.</summary>
    /// <exception cref="AssetLoadException">There is no prefab at the path, or the path is refused.</exception>
    public static GameObject LoadPrefab(World world, string assetName) =>
        Load<GameObject>(world, assetName, out var error)
        ?? throw new AssetLoadException(assetName, "$", error);
}
