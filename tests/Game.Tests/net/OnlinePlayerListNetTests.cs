/*
 * Follows one kick vote through the lobby: client a votes against client c from its player list,
 * the server's kick tracker counts the vote, and the count comes back to the lists of a and b.
 * Voting against the same player again takes the vote back. Each step waits until the state it
 * needs has arrived.
 */
using Game.Lobby;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Lobby;

namespace Game.Tests.Net;

/// <summary>
/// The book's online player list over loopback: a dedicated server and four clients on 127.0.0.1 (two votes would
/// kick), a list in two clients' worlds.
/// </summary>
public sealed class OnlinePlayerListNetTests : IDisposable
{
    private readonly LobbyNet _net = new();

    public void Dispose() => _net.Dispose();

    [Fact]
    public void A_vote_from_the_list_reaches_the_server_and_its_count_shows_on_every_list_until_withdrawn()
    {
        var a = _net.Join();
        var b = _net.Join();
        var c = _net.Join();
        _net.Join();
        _net.StepUntil(() => a.Seats.Seats[0]?.AssociatedLobbyPlayer is not null, "a's seat");
        _net.StepUntil(() => _net.Machines.All(m => m.Lobby.GetLobbyPlayers().Count() >= 5), "every player everywhere");

        var listA = LobbyNet.RunIn(a.World, () => OnlineListBuilder.Build());
        var listB = LobbyNet.RunIn(b.World, () => OnlineListBuilder.Build());
        // Read after each machine holds at least five players, so the lists are compared with a
        // full lobby.
        int rows = a.Lobby.GetLobbyPlayers().Count();
        _net.StepUntil(() => listA.GetNumOnlinePlayerUIs() == rows && listB.GetNumOnlinePlayerUIs() == rows, "both lists' rows");

        int target = c.LocalNumber;
        int voter = a.LocalNumber;
        LobbyNet.RunIn(a.World, () =>
        {
            listA.GetReadyToConfirmKick(a.Lobby.GetLobbyPlayer(target)!);
            listA.AreYouSureYes!.OnAccept(null);
        });
        _net.StepUntil(() => _net.Host.Lobby.kickTracker.CountVotes(target) == 1, "a's vote on the server");
        Assert.Equal([target], _net.Host.Lobby.kickTracker.VotesFromNetworkNumber(voter));

        // Rows are indexed by network number minus one, so player 3 sits at index 2.
        OnlinePlayerUI Row(OnlinePlayerUISystem list) => list.OnlinePlayerUis[target - 1]!;
        _net.StepUntil(() => Row(listA).kickCount == 1 && Row(listB).kickCount == 1, "the count on both lists");
        foreach (var list in new[] { listA, listB })
        {
            // With five rows four votes are required and the label reads "(1/4)"; a single vote
            // falls short, so IssuedKicks stays empty.
            Assert.Equal(rows - 1, Row(list).votesRequired);
            Assert.Equal($"(1/{rows - 1})", Row(list).KickCountText!.Value);
            Assert.True(Row(list).KickCountText!.Enabled);
        }

        // Withdrawn: the server forgets the vote and the count hides everywhere.
        LobbyNet.RunIn(a.World, () =>
        {
            listA.GetReadyToConfirmKick(a.Lobby.GetLobbyPlayer(target)!);
            // Casts the vote directly, without the yes button; as a's vote already stands, this
            // second one withdraws it.
            listA.VoteToKickPlayer();
        });
        _net.StepUntil(() => Row(listA).kickCount == 0 && Row(listB).kickCount == 0, "the withdrawal on both lists");
        Assert.Equal(0, _net.Host.Lobby.kickTracker.CountVotes(target));
        Assert.False(Row(listB).KickCountText!.Enabled);
        Assert.Empty(_net.Host.Lobby.IssuedKicks);
    }
}
