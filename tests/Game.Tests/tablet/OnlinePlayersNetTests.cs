/*
 * Checks kick votes, the treehouse kick and the lobby tag from a client's screen or socket to the
 * server and on to the other clients. Each test joins clients through the shared LobbyNet, builds
 * a screen inside one client's world with RunIn, and steps the net with StepUntil until the effect
 * of a click or a hand-made frame shows. A refusal is recognised by a growing list of server
 * warnings, so its count has to be taken before the frame is sent. Screens and cursors are made
 * inside RunIn so that they belong to the client that uses them.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Players;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Tablets;

/// <summary>
/// The players and lobby options screens over loopback: a dedicated server and client machines on 127.0.0.1, each
/// screen in its own machine's world; forged frames go over the clients' sockets.
/// </summary>
public sealed class OnlinePlayersNetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a server, its
    /// warnings or its issued kicks.
    /// </summary>
    private readonly LobbyNet _net = new();

    public void Dispose() => _net.Dispose();

    [Fact]
    public void A_confirmed_prompt_votes_as_the_clicking_cursor_and_forged_voters_and_targets_are_dropped()
    {
        // a votes, c is the target, and b is there to send a vote in someone else's name.
        var a = _net.Join();
        var b = _net.Join();
        var c = _net.Join();
        // A click during a running cooldown would only give a toast, so the test waits until
        // voteCD is below zero on the machines before it clicks.
        _net.StepUntil(() => _net.Machines.All(m => m.Lobby.kickVote is { voteCD: < 0 }), "the vote state with its cooldown over");

        // a's screen is built and clicked in a's own frames.
        var screen = LobbyNet.RunIn(a.World, () => PlayersScreenBuilder.Build(null));
        // A join is over once the server and the joined client know the player; the other clients hear of it later.
        _net.StepUntil(() => screen.activePlayerSlots.Any(r => r.networkNumber == c.LocalNumber), "c's row on a's screen");
        var row = screen.activePlayerSlots.Single(r => r.networkNumber == c.LocalNumber);
        var cursor = LobbyNet.RunIn(a.World, () => Cursor(a.LocalNumber));
        LobbyNet.RunIn(a.World, () =>
        {
            // The click only stores the target and fills the prompt; the vote message goes out
            // with the confirm.
            row.OnClickKick(cursor);
            Assert.Same(row.lobbyPlayer, screen.kickedLobbyPlayer);
            Assert.Contains(row.lobbyPlayer!.playerName, screen.promptTextLabel!.text, StringComparison.Ordinal);
            screen.OnKickPromptConfirm(cursor);
        });
        // The server can be asked from both ends: one vote counted against c, and c listed among
        // the votes coming from a. Together they show that the vote was booked under the clicking
        // cursor's number.
        _net.StepUntil(() => _net.Host.Lobby.kickTracker.CountVotes(c.LocalNumber) == 1, "a's vote on the server");
        Assert.Contains(c.LocalNumber, _net.Host.Lobby.kickTracker.VotesFromNetworkNumber(a.LocalNumber));
        // Confirming sets the pending number back to -1, which stands for no kick in progress.
        Assert.Equal(-1, screen.kickingPlayerNetworkNumber);

        // With the vote window up, another kick is refused with a toast and nothing is sent.
        _net.StepUntil(() => a.Lobby.voteWindow.Visible, "a's vote window");
        // Recording starts only here, so the list can be compared with exactly one expected toast.
        var toasts = RecordToasts(a.World);
        LobbyNet.RunIn(a.World, () => row.OnClickKick(cursor));
        Assert.Equal([LocalizedTerms.Translate(TabletOnlinePlayersScreen.VoteRunningToastTerm)], toasts);

        // Forged from each client's socket: voting as the hidden host player, against it, against no one.
        int host = _net.Host.Lobby.GetLobbyPlayers().Single(p => p.IsHost).networkNumber;
        (LobbyNet.Machine From, MsgVoteToKick Forged)[] forged =
        [
            (b, new MsgVoteToKick { NetworkPlayerToKick = a.LocalNumber, NetworkPlayerVoting = host, VoteToKick = true }),
            (c, new MsgVoteToKick { NetworkPlayerToKick = host, NetworkPlayerVoting = c.LocalNumber, VoteToKick = true }),
        ];
        // The frames go one at a time so that each warning belongs to one frame: b votes against a
        // in the host's name, then c votes against the host in its own name.
        foreach (var (from, message) in forged)
        {
            int warnings = _net.ServerWarnings.Count;
            from.Module.Send(NetMsgTypes.VoteToKick, message);
            _net.StepUntil(() => _net.ServerWarnings.Count > warnings, "the refusal of a vote against " + message.NetworkPlayerToKick);
            // StepUntil stops at the first new warning. The further 0.1 seconds give a second one
            // time to appear, so the equality below means exactly one.
            _net.StepSeconds(0.1f);
            Assert.Equal(warnings + 1, _net.ServerWarnings.Count);
        }

        int before = _net.ServerWarnings.Count;
        // The voter is genuine here and only the target is wrong, so the text of the warning is
        // checked to tell this refusal from the two before.
        a.Module.Send(NetMsgTypes.VoteToKick, new MsgVoteToKick { NetworkPlayerToKick = 77, NetworkPlayerVoting = a.LocalNumber, VoteToKick = true });
        _net.StepUntil(() => _net.ServerWarnings.Count > before, "the refusal of a vote against no lobby player");
        Assert.Contains("no lobby player", _net.ServerWarnings[^1], StringComparison.Ordinal);
        // a and the host were the targets of the refused votes, and neither may have one on the
        // books. The single real vote against c has not led to a kick either.
        Assert.Equal(0, _net.Host.Lobby.kickTracker.CountVotes(a.LocalNumber));
        Assert.Equal(0, _net.Host.Lobby.kickTracker.CountVotes(host));
        Assert.Empty(_net.Host.Lobby.IssuedKicks);
    }

    [Fact]
    public void In_the_treehouse_the_owners_row_kicks_on_every_machine_and_a_non_owners_kick_is_dropped()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        var third = _net.Join();
        foreach (var machine in _net.Machines)
        {
            machine.Lobby.CurrentLevelSelectController = new Game.Lobby.LevelSelectController();
        }

        int target = third.LocalNumber;
        int warnings = _net.ServerWarnings.Count;
        // This goes through the other client's lobby directly, past its screen, so the refusal has
        // to come from the server.
        other.Lobby.SendToServer(NetMsgTypes.VoteToKick, new MsgVoteToKick { NetworkPlayerToKick = target, NetworkPlayerVoting = other.LocalNumber, VoteToKick = true });
        _net.StepUntil(() => _net.ServerWarnings.Count > warnings, "the refusal of the non-owner's kick");
        Assert.Contains("room owner", _net.ServerWarnings[^1], StringComparison.Ordinal);
        Assert.Empty(_net.Host.Lobby.IssuedKicks);

        var screen = LobbyNet.RunIn(owner.World, () =>
        {
            WorldState.ForgetLobbySession();
            return PlayersScreenBuilder.Build(null);
        });
        _net.StepUntil(() => screen.activePlayerSlots.Any(r => r.networkNumber == target), "the owner's row of the third player");
        var row = screen.activePlayerSlots.Single(r => r.networkNumber == target);
        // In the treehouse a single click is enough: no prompt is confirmed and no votes are
        // gathered, and the server issues the kick with the HOST reason. The mode is asserted
        // first, so a row in voting mode fails here and not as a timeout later.
        LobbyNet.RunIn(owner.World, () =>
        {
            Assert.True(row.IsInTreehouseKickMode() && row.CanLocalPlayerKickInTreehouse());
            row.OnClickKick(Cursor(owner.LocalNumber));
        });
        _net.StepUntil(() => _net.Host.Lobby.IssuedKicks.Count == 1, "the owner's kick");
        Assert.Equal((target, KickReasons.HOST), _net.Host.Lobby.IssuedKicks[0]);
        _net.StepUntil(() => !third.Connected, "the kicked client leaving");
        // The third machine is left out of this check, since it has lost its connection and no
        // longer hears of changes.
        _net.StepUntil(() => new[] { _net.Host, owner, other }.All(m => m.Lobby.GetLobbyPlayer(target) is null), "the player gone everywhere");
        _net.StepUntil(() => screen.activePlayerSlots.All(r => r.networkNumber != target), "the owner's row freed");
    }

    [Fact]
    public void The_owners_tag_reaches_the_other_clients_screen_and_a_non_owners_tag_frame_is_dropped()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        // Starting from another tag keeps the later wait for CustomLevels from being met before
        // the broadcast arrives.
        LobbyNet.RunIn(other.World, () => GameSettings.GetInstance().lobbyTag = LobbyTags.Fun);

        // Each client's options screen is made and used in its own frames.
        var otherScreen = LobbyNet.RunIn(other.World, () => LobbyOptions("Other's Options"));
        var ownerScreen = LobbyNet.RunIn(owner.World, () => LobbyOptions("Owner's Options"));
        _net.StepSeconds(0.1f);
        Assert.True(otherScreen.lobbyOptionsGroup!.Disabled);

        // The rule broadcast goes through the owner's lobby manager.
        LobbyNet.RunIn(owner.World, () =>
        {
            LobbyManager.instance = owner.Lobby;
            ownerScreen.SetLobbyTag(LobbyTags.CustomLevels);
        });
        _net.StepUntil(() => otherScreen.shownTag == LobbyTags.CustomLevels, "the tag on the other client");
        Assert.Equal("Network/Tag/CustomLevels", otherScreen.lobbyTagValueText!.GetComponent<Engine.Localization.LocalizedText>()!.Term);

        // The other client's tag change goes no further than the server.
        _net.StepUntil(() => owner.Delivered.Contains(NetMsgTypes.GameRuleSet), "the owner's own echo");
        // Both counts are taken after the owner's echo has arrived. An echo landing later would
        // raise the second one and look like the refused frame being passed on.
        int warnings = _net.ServerWarnings.Count;
        int seen = owner.Delivered.Count(d => d == NetMsgTypes.GameRuleSet);
        other.Module.Send(NetMsgTypes.GameRuleSet, new MsgGameRuleSet { NewRule = TabletRule.LobbyOptionsTag, Value = (int)LobbyTags.Beginner });
        _net.StepUntil(() => _net.ServerWarnings.Count > warnings, "the refusal of the non-owner's tag");
        // That nothing arrives cannot be waited for, so a relayed frame is given 0.2 seconds to
        // turn up before the counts are compared.
        _net.StepSeconds(0.2f);
        Assert.Equal(seen, owner.Delivered.Count(d => d == NetMsgTypes.GameRuleSet));
        Assert.Equal(LobbyTags.CustomLevels, otherScreen.shownTag);
    }

    /// <summary>
    /// The object is switched off before the component is added, so the cursor never becomes active
    /// and serves only to carry a network number into the click handlers.
    /// </summary>
    private static PickCursor Cursor(int networkNumber)
    {
        var o = new GameObject("Cursor");
        o.SetActive(false);
        var cursor = o.AddComponent<PickCursor>();
        cursor.networkNumber = networkNumber;
        return cursor;
    }

    /// <summary>
    /// Sets up only what the tag test reads: the group that is disabled for a non-owner and the
    /// label showing the tag.
    /// </summary>
    private static TabletLobbyOptionsScreen LobbyOptions(string name)
    {
        var o = new GameObject(name);
        o.AddComponent<RectTransform>();
        var screen = o.AddComponent<TabletLobbyOptionsScreen>();
        screen.lobbyOptionsGroup = new GameObject("Group").AddComponent<TabletDisableGroup>();
        var label = new GameObject("Tag");
        label.AddComponent<Text>();
        screen.lobbyTagValueText = label.AddComponent<TabletTextLabel>();
        return screen;
    }

    /// <summary>
    /// RouteToasts connects the given world's toasts to its chat event, and the subscription then
    /// adds each message to the returned list, which keeps growing after the return. Toasts shown
    /// before the call are missing from it.
    /// </summary>
    private static List<string> RecordToasts(World world)
    {
        var toasts = new List<string>();
        Game.GameComposition.RouteToasts(world);
        LumenFriendChat.CoreEntry.EventOf(world).Subscribe<LumenFriendChat.ToastUpdatedEvent>(t => toasts.Add(t.Message));
        return toasts;
    }
}
