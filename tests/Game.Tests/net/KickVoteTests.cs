using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// Kicks and kick votes over loopback: the dedicated server and four one-seat phones (numbers 2 to 5), the votes
/// sent as the tablet and the window send them.
/// </summary>
public sealed class KickVoteTests : IDisposable
{
    private readonly LobbyNet _net = new();
    private readonly List<LobbyNet.Machine> _phones;

    public KickVoteTests()
    {
        _phones = [.. Enumerable.Range(0, 4).Select(_ => _net.Join())];
        _net.StepUntil(() => _net.Machines.All(m => m.Lobby.kickVote is { } v && v.voteCD < 0), "the vote state with its cooldown over");
    }

    private LobbyNet.Machine A => _phones[0];

    private LobbyNet.Machine B => _phones[1];

    private LobbyNet.Machine C => _phones[2];

    private LobbyNet.Machine D => _phones[3];

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_kick_comes_at_the_third_yes_and_the_windows_count_out_of_three()
    {
        Start(A, D);
        _net.StepUntil(() => _phones.All(p => p.Lobby.voteWindow.Visible), "the windows");
        Assert.False(A.Lobby.voteWindow.ButtonsShown);
        Assert.True(B.Lobby.voteWindow.ButtonsShown && C.Lobby.voteWindow.ButtonsShown);
        Assert.False(D.Lobby.voteWindow.VisiblePartActive);
        _net.StepUntil(() => B.Lobby.voteWindow.voteCount == "1/3", "the first count");
        _net.StepSeconds(0.1f);

        // On screen: the count and the bar everywhere but on the target's phone, the answers only for the voters.
        Assert.Equal((true, "1/3", false), Panel(A));
        Assert.Equal((true, "1/3", true), Panel(B));
        Assert.Equal((false, "", false), Panel(D));
        Assert.InRange(B.Lobby.voteWindow.View!.GetComponentsInChildren<Engine.UI.RectTransform>(true)
            .Single(r => r.GameObject.Name == "Fill").AnchorMax.X, 0.5f, 1f);

        LobbyNet.RunIn(B.World, () =>
        {
            B.Lobby.voteWindow.ClickYes();
            Assert.False(B.Lobby.voteWindow.ButtonsShown);
            Assert.Equal((true, "1/3", false), Panel(B));
        });
        _net.StepUntil(() => C.Lobby.voteWindow.voteCount == "2/3", "the second count");
        Assert.Empty(_net.Host.Lobby.IssuedKicks);

        // D's number, read while it is still in: the kick can reach it within the step that issues it, and a
        // phone that has left holds number 0.
        var target = D.LocalNumber;
        var aborts = LobbyNet.RecordAborts(D);
        LobbyNet.RunIn(C.World, C.Lobby.voteWindow.ClickYes);
        _net.StepUntil(() => _net.Host.Lobby.IssuedKicks.Count == 1, "the kick");
        Assert.Equal((target, KickReasons.VOTE), _net.Host.Lobby.IssuedKicks[0]);
        _net.StepUntil(() => !D.Connected && _net.Host.Lobby.GetPlayerCount() == 4, "the kicked phone leaving");
        Assert.Equal([LocalizedTerms.Translate("Network/Kick By Vote")], aborts);
        Assert.False(D.Lobby.isReconect);

        // The vote's end reaches the others on its own way, not ordered with the kicked phone's leaving.
        _net.StepUntil(() => _phones.Take(3).All(p => !p.Lobby.voteWindow.Visible), "the other windows closing");
        Assert.All(_phones.Take(3), p => Assert.False(Panel(p).Shown));
        Assert.True(_net.Host.Lobby.kickVote!.voteCD > 50f);
    }

    // The machine's vote panel: whether it is on screen, its count text and whether its Yes and No buttons show.
    private static (bool Shown, string Count, bool Answers) Panel(LobbyNet.Machine machine)
    {
        if (machine.Lobby.voteWindow.View is not { ActiveInHierarchy: true } view)
        {
            return (false, "", false);
        }

        var count = view.GetComponentsInChildren<Engine.UI.Text>(true).Single(t => t.GameObject.Name == "Count").Value;
        var buttons = view.GetComponentsInChildren<Engine.UI.Button>(true).Select(b => b.GameObject.ActiveInHierarchy).Distinct().Single();
        return (true, count, buttons);
    }

    [Fact]
    public void One_no_ends_the_vote_everywhere_and_starts_the_cooldown_and_a_timeout_does_not()
    {
        Start(A, D);
        _net.StepUntil(() => _phones.All(p => p.Lobby.voteWindow.Visible), "the windows");
        LobbyNet.RunIn(B.World, B.Lobby.voteWindow.ClickNo);
        _net.StepUntil(() => _phones.All(p => !p.Lobby.voteWindow.Visible), "every window closing");
        Assert.Empty(_net.Host.Lobby.IssuedKicks);
        Assert.Equal(0, _net.Host.Lobby.kickTracker.CountVotes(D.LocalNumber));
        _net.StepUntil(() => A.Lobby.GetVoteCD() > 50f, "the cooldown on the phones");

        // A vote that runs out starts no cooldown.
        _net.Host.Lobby.voteIntervalTimer = -1f;
        _net.Host.Lobby.kickVote!.voteCD = -1f;
        _net.StepUntil(() => A.Lobby.GetVoteCD() < 0f, "the cooldown over");
        Start(A, C);
        _net.StepUntil(() => B.Lobby.voteWindow.Visible, "the second vote's window");
        // The server's vote runs out on its own clock; the close reaches each phone over the socket after it.
        _net.StepSeconds(LobbyManagerDefaults.VoteTime + 0.5f);
        _net.StepUntil(() => _phones.All(p => !p.Lobby.voteWindow.Visible), "every window closing");
        Assert.All(_phones, p => Assert.False(p.Lobby.voteWindow.Visible));
        Assert.True(A.Lobby.GetVoteCD() < 0f);
        Assert.Equal(1, _net.Host.Lobby.kickTracker.CountVotes(C.LocalNumber));
    }

    [Fact]
    public void A_forged_voter_changes_no_count_and_a_leaver_is_cleared_and_its_targets_counts_sent_again()
    {
        // A forged vote in B's name from A's socket: dropped by the server, no count anywhere.
        var warnings = _net.ServerWarnings.Count;
        A.Module.Send(NetMsgTypes.VoteToKick, new MsgVoteToKick { NetworkPlayerToKick = D.LocalNumber, NetworkPlayerVoting = B.LocalNumber, VoteToKick = true });
        _net.StepUntil(() => _net.ServerWarnings.Count > warnings, "the refusal");
        _net.StepSeconds(0.2f);
        Assert.Equal(0, _net.Host.Lobby.kickTracker.CountVotes(D.LocalNumber));
        Assert.All(_phones, p => Assert.False(p.Lobby.voteWindow.Visible));

        // B votes against D, then leaves: the host clears B and sends D's count (now 0) again.
        Start(B, D);
        _net.StepUntil(() => _net.Host.Lobby.kickTracker.CountVotes(D.LocalNumber) == 1, "B's vote");
        var counts = new List<MsgUpdateVoteKickCounts>();
        C.Module.Client!.RegisterHandler(NetMsgTypes.UpdateVoteKickCounts, m => counts.Add(m.ReadMessage<MsgUpdateVoteKickCounts>()));
        var b = B.LocalNumber;
        B.Module.StopClient();
        _net.StepUntil(() => counts.Any(c => c.networkNumber == b), "the leaver's count");
        _net.StepUntil(() => counts.SkipWhile(c => c.networkNumber != b).Any(c => c.networkNumber == D.LocalNumber), "D's count sent again");
        Assert.Equal(0, counts.First(c => c.networkNumber == b).votes);
        Assert.Equal(0, counts.Last(c => c.networkNumber == D.LocalNumber).votes);
        Assert.Equal(0, _net.Host.Lobby.kickTracker.CountVotes(D.LocalNumber));
    }

    [Fact]
    public void In_the_treehouse_only_the_owners_request_kicks_at_once_and_votes_are_never_echoed()
    {
        foreach (var machine in _net.Machines)
        {
            machine.Lobby.CurrentLevelSelectController = new Game.Lobby.LevelSelectController();
        }

        // The room owner is the lowest remote slot: A.
        var seen = _phones.Select(p => p.Delivered.Count(d => d == NetMsgTypes.VoteToKick)).ToList();
        Start(B, D);
        Start(A, D, isNew: false, vote: false);
        Fence();
        Assert.Empty(_net.Host.Lobby.IssuedKicks);

        // D's number is read before the kick: the kicked phone may lose its player in the step the kick is issued.
        int d = D.LocalNumber;
        Start(A, D);
        _net.StepUntil(() => _net.Host.Lobby.IssuedKicks.Count == 1, "the owner's kick");
        Assert.Equal((d, KickReasons.HOST), _net.Host.Lobby.IssuedKicks[0]);
        _net.StepUntil(() => !D.Connected, "the kicked phone leaving");
        Assert.Equal(seen.Take(3), _phones.Take(3).Select(p => p.Delivered.Count(d => d == NetMsgTypes.VoteToKick)));
    }

    [Fact]
    public void A_vote_against_one_of_two_seats_records_both_and_that_phone_leaves()
    {
        using var net = new LobbyNet();
        var pair = net.Join(seats: 2);
        var others = Enumerable.Range(0, 2).Select(_ => net.Join()).ToList();
        net.StepUntil(() => net.Machines.All(m => m.Lobby.kickVote is { voteCD: < 0 }), "the vote state");
        var (first, second) = (pair.Own()[0].networkNumber, pair.Own()[1].networkNumber);
        others[0].Lobby.SendToServer(NetMsgTypes.VoteToKick, new MsgVoteToKick
        {
            NetworkPlayerToKick = second, NetworkPlayerVoting = others[0].LocalNumber, VoteToKick = true,
        });
        net.StepUntil(() => net.Host.Lobby.kickTracker.CountVotes(first) == 1 && net.Host.Lobby.kickTracker.CountVotes(second) == 1,
            "the vote against both seats");

        // Three phones: 3 remote connections + the server's own − 2 = 2 yes votes.
        net.StepUntil(() => others[1].Lobby.voteWindow.ButtonsShown, "the second phone's window");
        var aborts = LobbyNet.RecordAborts(pair);
        LobbyNet.RunIn(others[1].World, others[1].Lobby.voteWindow.ClickYes);

        net.StepUntil(() => net.Host.Lobby.IssuedKicks.Count == 1, "the kick");
        Assert.Equal((second, KickReasons.VOTE), net.Host.Lobby.IssuedKicks[0]);
        net.StepUntil(() => !pair.Connected, "the pair's phone leaving");
        Assert.Equal([LocalizedTerms.Translate("Network/Kick By Vote")], aborts);
    }

    [Fact]
    public void In_local_play_a_kick_does_nothing()
    {
        using var net = new LobbyNet(listen: false);
        var own = net.Host.Lobby.GetLobbyPlayers().First();
        LobbyNet.RunIn(net.Host.World, () => net.Host.Lobby.kickPlayer(own.networkNumber, KickReasons.HOST));
        net.StepSeconds(0.1f);
        Assert.False(own.IsDestroyed);
        Assert.False(own.WasKicked);
    }

    [Fact]
    public void Numbers_outside_one_to_five_have_no_place_in_the_tracker()
    {
        using var log = new LogCapture(Engine.Diagnostics.LogLevel.Warning);
        var tracker = new KickTracker();
        tracker.SetVote(0, 2, true);
        tracker.SetVote(2, 6, true);
        tracker.SetVote(2, 3, true);
        tracker.SetVote(4, 3, true);
        Assert.Equal(2, tracker.CountVotes(3));
        Assert.Equal([3], tracker.VotesFromNetworkNumber(2));
        Assert.Single(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.Contains("kick tracker", StringComparison.Ordinal));
        tracker.ClearPlayer(3);
        Assert.Equal(0, tracker.CountVotes(3));
        Assert.Empty(tracker.VotesFromNetworkNumber(2));
    }

    private void Start(LobbyNet.Machine voter, LobbyNet.Machine target, bool isNew = true, bool vote = true)
    {
        voter.Lobby.SendToServer(NetMsgTypes.VoteToKick, new MsgVoteToKick
        {
            NetworkPlayerToKick = target.LocalNumber, NetworkPlayerVoting = voter.LocalNumber, VoteToKick = vote, IsNewVote = isNew,
        });
    }

    // A marker message from A after the votes: channel 0 keeps order, so an echo of a vote would have come first.
    private void Fence()
    {
        var seen = B.Delivered.Count(d => d == NetMsgTypes.ClientLoadedTreehouse);
        A.Module.Send(NetMsgTypes.ClientLoadedTreehouse, new MsgClientLoadedTreehouse { NetworkPlayerNumber = A.LocalNumber });
        _net.StepUntil(() => B.Delivered.Count(d => d == NetMsgTypes.ClientLoadedTreehouse) > seen, "the marker");
    }

    private static class LobbyManagerDefaults
    {
        public const float VoteTime = 30f;
    }
}
