using Game.Framework;

namespace Game.Data;

/// <summary>The persona's boards; the level boards are read where they show, so the login has nothing to wait for.</summary>
public sealed class LeaderboardManager : ManagerBase
{
    /// <summary>The login's board step: it completes at once.</summary>
    public Task FetchMyLeaderboard() => Task.CompletedTask;
}
