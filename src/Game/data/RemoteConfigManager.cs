using Game.Framework;

namespace Game.Data;

/// <summary>
/// The remote configuration's manager. This edition has no remote configuration: it is complete at once and keeps
/// only the shared retry tuning the data managers read.
/// </summary>
public sealed class RemoteConfigManager : ManagerBase
{
    /// <summary>The first retry's cooldown, seconds.</summary>
    public static float CD1 { get; set; } = 15f;

    /// <summary>The second retry's cooldown, seconds.</summary>
    public static float CD2 { get; set; } = 15f;

    /// <summary>The third retry's cooldown, seconds.</summary>
    public static float CD3 { get; set; } = 15f;

    /// <summary>The fourth and later retries' cooldown, seconds.</summary>
    public static float CD4 { get; set; } = 15f;

    /// <summary>How often a login step is tried before it gives up.</summary>
    public static int LoginRetryCount { get; set; } = 3;

    /// <summary>The slug of the current level pass; empty for none.</summary>
    public static string LevelPassSlug { get; set; } = "";

    /// <summary>The slug of the current battle pass; empty for none.</summary>
    public static string BattlePassSlug { get; set; } = "";

    /// <summary>The remote configuration is ready; with nothing to fetch it always is.</summary>
    public bool isPrepareComplete = true;
}
