using Game.Framework;

namespace Game.Data;

/// <summary>
/// The achievement ranking's manager. This edition keeps no achievement ranking on any service, so its two tasks are
/// complete at once and change nothing; the data preparation and the achievement screen await them all the same.
/// </summary>
public sealed class LeaderboardManager : ManagerBase
{
    public string leaderboardSlugName = "AchieveRankList";

    public ulong maxCount;

    public double myScore;

    public ulong myRank;

    public float myPrecent;

    public bool inited;

    /// <summary>Reads the player's place on the ranking: complete at once.</summary>
    public Task FetchMyLeaderboard() => Task.CompletedTask;

    /// <summary>Sends the player's score to the ranking: complete at once.</summary>
    public Task UpdateScore(double score) => Task.CompletedTask;
}
