using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>
/// Sorting layer ids: a stable number for a layer name (the same in every run and on every machine), for code that
/// looks a layer up once and keeps the number.
/// </summary>
public static class SortingLayer
{
    private static readonly ConcurrentDictionary<int, string> Names = new();

    public static int NameToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var id = Animation.AnimatorPlayback.StringToHash(name);
        Names.TryAdd(id, name);
        return id;
    }

    /// <summary>The name of an id made by <see cref="NameToID"/>, or "Default" for one never made.</summary>
    public static string IDToName(int id) => Names.TryGetValue(id, out var name) ? name : SortingLayers.DefaultName;
}
