using Game.Core;

namespace Game.Services;

/// <summary>The relay service's regions, made once from the settings' region names.</summary>
public static class RelayConstants
{
    private static List<AvailableRegion>? _availableRegions;

    /// <summary>The shared region list; each region keeps its measured ping for the run.</summary>
    public static List<AvailableRegion> availableRegions =>
        _availableRegions ??= GameSettings.GetInstance().RelayRegions.Select(name => new AvailableRegion { name = name })
            .ToList();

    internal static void ResetForTests() => _availableRegions = null;
}
