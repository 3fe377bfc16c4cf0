using Game.Core;

namespace Game.Services;

/// <summary>The relay service's regions, made once a world from its settings' region names.</summary>
public static class RelayConstants
{
    /// <summary>The current world's region list; each region keeps its measured ping while the world lives.</summary>
    public static List<AvailableRegion> availableRegions => WorldSingletons.Current.GetOrMake(static () =>
        new Regions([.. GameSettings.GetInstance().RelayRegions.Select(name => new AvailableRegion { name = name })])).List;

    private sealed record Regions(List<AvailableRegion> List);
}
