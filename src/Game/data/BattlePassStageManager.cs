using Game.Framework;

namespace Game.Data;

/// <summary>A registered data manager; this edition has no account service to fill it, so it holds nothing.</summary>
public sealed class BattlePassStageManager : ManagerBase
{
    /// <summary>The season battle pass's current level.</summary>
    public int CurrentLevel { get; set; }
}
