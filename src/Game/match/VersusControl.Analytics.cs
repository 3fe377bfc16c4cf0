/*
 * Takes the final totals from the score keeper twice: first for the queued players, to build the
 * ranking list and the lowest total, then for each local seat, to look its own total up in that
 * list.
 */
using Game.Core;
using Game.Level;
using Game.Players;

namespace Game.Match;

public partial class VersusControl
{
    /// <summary>
    /// The match's end figures for the analytics layer: each local seat's rank among the queued players' totals,
    /// the host's summary, and this machine's camera times.
    /// </summary>
    public override void sendEndAnalytics()
    {
        base.sendEndAnalytics();
        var keeper = scorekeeperInstance;
        var totals = new List<int>();
        // Starting at maxScore keeps the gap the host reports from going below 0.
        var least = maxScore;
        foreach (var player in QueuedPlayers())
        {
            var total = keeper?.GetPlayerTotal(player) ?? 0;
            totals.Add(total);
            least = Math.Min(least, total);
        }

        totals.Sort();
        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat?.AssociatedGamePlayer is not { } gamePlayer)
            {
                continue;
            }

            var total = keeper?.GetPlayerTotal(gamePlayer) ?? 0;
            // The list is sorted upward, so rank 0 is the lowest total and ties share the first
            // index: with 50, 100, 100, both players on 100 get rank 1.
            var rank = Math.Max(0, totals.IndexOf(total));
            var lobbyPlayer = seat.AssociatedLobbyPlayer;
            AnalyticEvent.PlayerRankingEvent(MatchGuid, rank, total, lobbyPlayer?.SkillMean ?? 0,
                lobbyPlayer?.SkillStdDev ?? 0);
        }

        if (IsHostMachine)
        {
            AnalyticEvent.MatchEndHostEvent(MatchGuid, maxScore - least, kicks, quits - kicks,
                Engine.Core.Time.TimeSinceLevelLoad, roundNumber, winner is not null);
        }

        AnalyticEvent.MatchEndClientEvent(MatchGuid, ZoomCamera.GlobalCameraTime, ZoomCamera.LocalCameraTime);
    }
}
