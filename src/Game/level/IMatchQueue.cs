using Game.Net;

namespace Game.Level;

/// <summary>The running match's players in turn order, as the level's scenery reads them.</summary>
public interface IMatchQueue
{
    IReadOnlyList<GamePlayer?> PlayerQueue { get; }
}
