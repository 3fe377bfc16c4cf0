using System.Globalization;
using Game.Core;
using Game.Framework;

namespace Game.Data;

/// <summary>
/// The account statistics manager. Until the account service is attached it keeps the increases it was given, in
/// order, for whoever announces them.
/// </summary>
public sealed class StatManager : ManagerBase
{
    private static StatManager? s_instance;
    private readonly List<(StatTypeEnum Type, int Amount, int ItemId)> _increases = [];

    /// <summary>The registered statistics manager; without a registry (server, tests) one made on first use.</summary>
    public static StatManager Instance =>
        GameEntry.ManagerCenter?.GetManager<StatManager>() ?? (s_instance ??= new StatManager());

    /// <summary>The increases recorded so far.</summary>
    public IReadOnlyList<(StatTypeEnum Type, int Amount, int ItemId)> Increases => _increases;

    /// <summary>Wall jumps of local players not yet reported to the account service.</summary>
    public int WallJumpsCache { get; set; }

    /// <summary>Records that the account statistic grew by <paramref name="amount"/>.</summary>
    public void IncreaseStat(StatTypeEnum type, int amount, int itemId = 0)
    {
        if (GameLog.InfoHeardFor("成就增加"))
        {
            GameLog.Info("成就增加" + ((int)type).ToString(CultureInfo.InvariantCulture));
        }

        _increases.Add((type, amount, itemId));
    }

    /// <summary>Forgets the manager made without a registry (a fresh run).</summary>
    public static void Reset() => s_instance = null;
}
