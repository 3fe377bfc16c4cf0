using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Net.Debug;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Jobs = Game.Lobby.PickableOnlineSettingButton.OnlineSettingsButtonJobs;

namespace Game.Tests.Lobby;

/// <summary>
/// The book's online player list in a world stepped by hand, with stand-in lobby players (no session) and a lobby
/// that records what it sends to the server.
/// </summary>
public sealed class OnlinePlayerListTests : IDisposable
{
    private readonly World _world;
    private readonly RecordingLobby _lobby;
    /// <summary>
    /// Filled by the callback handed to the recording lobby, in sending order; the withdrawal check
    /// relies on that order.
    /// </summary>
    private readonly List<(ushort Id, MessageBase Message)> _sent = [];

    /// <summary>
    /// The static game state is reset before the world is made, so nothing left by an earlier test
    /// reaches this one. The world must be current before a test creates objects, because new
    /// GameObject(name) is given no world.
    /// </summary>
    public OnlinePlayerListTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        _world.MakeCurrent();
        // Returning true reports each message as sent, so the list carries on as it would with a
        // working connection.
        _lobby = new RecordingLobby((id, m) =>
        {
            _sent.Add((id, m));
            return true;
        });
        LobbyManager.instance = _lobby;
    }

    /// <summary>
    /// Clears the static lobby first, so that nothing can reach it through LobbyManager.instance
    /// while the world is torn down.
    /// </summary>
    public void Dispose()
    {
        LobbyManager.instance = null;
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Builds the list and runs one frame, which lets its start-up code run. Players that should be
    /// found at start must therefore be in the lobby slots before this call; later ones need
    /// AddNewPlayer.
    /// </summary>
    private OnlinePlayerUISystem List()
    {
        var list = OnlineListBuilder.Build();
        _world.RunFrames(1, 0.02f);
        return list;
    }

    /// <summary>
    /// Numbers start at 1, since rows are looked up at number - 1. With the default slot of -1 the
    /// player is in no lobby slot, so the list learns of it only through AddNewPlayer; a slot of 0
    /// or more puts it where the list looks at start-up.
    /// </summary>
    private LobbyPlayer Player(int number, string? name = null, int slot = -1)
    {
        // A stand-in without a session: its object stays inactive, so no network start-up runs.
        var o = new GameObject("Player " + number);
        o.SetActive(false);
        var p = o.AddComponent<LobbyPlayer>();
        p.networkNumber = number;
        p.playerName = name ?? "P" + number;
        p.platform = LobbyPlayer.LocalMachinePlatform;
        if (slot >= 0)
        {
            ((NetworkLobbyPlayer?[])_lobby.LobbySlots)[slot] = p;
        }

        return p;
    }

    /// <summary>
    /// Null when the player has no row, because the entry at number - 1 is then empty.
    /// </summary>
    private static Transform? AnchorOf(OnlinePlayerUISystem list, int number) =>
        list.OnlinePlayerUis[number - 1]?.Transform.Parent;

    /// <summary>
    /// Position of the row's parent among the list's anchors, from 0 at the first. It is -1 when
    /// the parent is not an anchor.
    /// </summary>
    private static int AnchorIndex(OnlinePlayerUISystem list, int number) =>
        Array.IndexOf(list.SlotPositions, AnchorOf(list, number));

    /// <summary>
    /// Delivers a vote count the way the network layer would, as a received message on the event
    /// bus, so the list's own handler is what gets tested.
    /// </summary>
    private void Counted(int networkNumber, int votes) =>
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.UpdateVoteKickCounts, null,
            new MsgUpdateVoteKickCounts { networkNumber = networkNumber, votes = votes }));

    /// <summary>
    /// Players arrive as 3, 1, 4, so 3 takes anchor 0, 1 takes anchor 1 and 4 takes anchor 2. Rows
    /// are still stored by number, which is why anchor and index differ. When 1 leaves, 3 stays at
    /// anchor 0 and 4 moves up to anchor 1.
    /// </summary>
    [Fact]
    public void Rows_take_the_anchors_in_arrival_order_and_close_up_in_number_order_when_one_leaves()
    {
        var list = List();
        Assert.Equal(PlayerManager.MaxPlayers, list.OnlinePlayerUis.Count);
        var one = Player(1);
        list.AddNewPlayer(Player(3));
        list.AddNewPlayer(one);
        list.AddNewPlayer(Player(4));
        // Adding a player that already has a row must change nothing: the count stays at 3 and the
        // anchors keep their order.
        list.AddNewPlayer(one);
        Assert.Equal(3, list.GetNumOnlinePlayerUIs());
        Assert.Equal((1, 0, 2), (AnchorIndex(list, 1), AnchorIndex(list, 3), AnchorIndex(list, 4)));
        // A row has to sit exactly on its anchor, so parenting must leave no offset or scale of
        // its own.
        Assert.All(list.OnlinePlayerUis.OfType<OnlinePlayerUI>(), r =>
            Assert.Equal((Vector3.Zero, Vector3.One), (r.Transform.LocalPosition, r.Transform.LocalScale)));

        // The page knows the row's four buttons and its icon.
        var row1 = list.OnlinePlayerUis[0]!;
        Assert.Contains(row1.MuteButton!, list.inventoryPage!.pickableOnPage);
        Assert.Contains(row1.ZqmNetIcon!, list.inventoryPage.imagesOnPage);

        // Removal is triggered by the lobby's event here, not by a direct call. The page must
        // forget the row's button and icon as well, or it would keep references to destroyed
        // objects.
        GameEventManager.SendEvent(new LobbyPlayerRemovedEvent(1));
        _world.RunFrames(1, 0.02f);
        Assert.Null(list.OnlinePlayerUis[0]);
        Assert.True(row1.IsDestroyed);
        Assert.DoesNotContain(row1.MuteButton!, list.inventoryPage.pickableOnPage);
        Assert.DoesNotContain(row1.ZqmNetIcon!, list.inventoryPage.imagesOnPage);
        Assert.Equal((0, 1), (AnchorIndex(list, 3), AnchorIndex(list, 4)));

        // The valid numbers run from 1 to MaxPlayers. 0 and MaxPlayers + 1 lie just outside; each
        // must log the error once and leave the two remaining rows alone.
        using var log = new LogCapture(LogLevel.Error);
        list.RemovePlayer(0);
        list.RemovePlayer(PlayerManager.MaxPlayers + 1);
        Assert.Equal(2, log.At(LogLevel.Error).Count(l => l == OnlinePlayerUISystem.InvalidNumberError));
        Assert.Equal(2, list.GetNumOnlinePlayerUIs());
    }

    /// <summary>
    /// Player 2 sits in slot 0 and player 1 in slot 1, so player 2 gets the first anchor. Ordering
    /// by number would give the opposite result.
    /// </summary>
    [Fact]
    public void Players_already_in_the_lobby_are_listed_at_start_in_slot_order()
    {
        Player(2, slot: 0);
        Player(1, slot: 1);
        var list = List();
        Assert.Equal((1, 0), (AnchorIndex(list, 1), AnchorIndex(list, 2)));
        // The report dialog and the Yes button must not be usable until a row's button has asked
        // for them.
        Assert.False(list.reportUserDialog!.GameObject.ActiveSelf);
        Assert.False(list.AreYouSureYes!.PickColliders[0]!.Enabled);
    }

    /// <summary>
    /// A player does not vote on their own kick, so three rows need 3 - 1 = 2 votes. After player 3
    /// is removed two rows remain and one vote is enough.
    /// </summary>
    [Fact]
    public void Every_row_requires_one_vote_fewer_than_the_rows_also_after_a_vote_count()
    {
        var list = List();
        for (int n = 1; n <= 3; n++)
        {
            list.AddNewPlayer(Player(n));
        }

        var rows = list.OnlinePlayerUis.OfType<OnlinePlayerUI>().ToList();
        Assert.All(rows, r => Assert.Equal(2, r.votesRequired));
        Assert.All(rows, r => Assert.False(r.KickCountText!.Enabled));

        Counted(2, 1);
        Assert.Equal((1, 2), (rows[1].kickCount, rows[1].votesRequired));
        Assert.True(rows[1].KickCountText!.Enabled);
        Assert.Equal("(1/2)", rows[1].KickCountText!.Value);
        Assert.False(rows[0].KickCountText!.Enabled);

        // No vote, or fewer than two needed, hides the count.
        Counted(2, 0);
        Assert.False(rows[1].KickCountText!.Enabled);
        // Brings the count back to 1 first, so that the text disappearing below is due to the
        // requirement falling from 2 to 1 and not to a missing vote.
        Counted(2, 1);
        list.RemovePlayer(3);
        Assert.Equal(1, rows[1].votesRequired);
        Assert.False(rows[1].KickCountText!.Enabled);
    }

    /// <summary>
    /// The treehouse kicks directly whatever the number of tracked players, a match does so with
    /// two and asks for a vote from three, and a vote already cast turns the question into a
    /// withdrawal. The first column only labels a failing assertion.
    /// </summary>
    public static TheoryData<string, bool, string, int, string> TermCases => new()
    {
        // case, already voted, scene, tracked players → term
        { "treehouse with many", false, "TreeHouseLobby", 4, OnlinePlayerUISystem.KickTerm },
        { "match with two", false, "Play", 2, OnlinePlayerUISystem.KickTerm },
        { "match with three", false, "Play", 3, OnlinePlayerUISystem.VoteToKickTerm },
        { "already voted", true, "TreeHouseLobby", 1, OnlinePlayerUISystem.CancelKickTerm },
    };

    /// <summary>
    /// The scene, the tracker and the player's vote flag are set before the kick button is pressed,
    /// since together they decide the wording.
    /// </summary>
    [Theory]
    [MemberData(nameof(TermCases))]
    public void The_confirmation_asks_with_the_term_of_the_vote(string name, bool voted, string scene, int tracked, string term)
    {
        _world.Scenes.SetActiveScene(_world.Scenes.CreateScene(scene));
        // Kept inactive like the lobby players, so the tracker serves as a plain store of records.
        var trackerObject = new GameObject("Tracker");
        trackerObject.SetActive(false);
        _lobby.PlayerTracker = trackerObject.AddComponent<NetworkPlayerTracker>();
        for (int n = 1; n <= tracked; n++)
        {
            _lobby.PlayerTracker.WriteRecord(new NetworkPlayerTracker.NetPlayerInfo(0, 0, n));
        }

        var list = List();
        // The name carries colour tags on purpose: the caption must contain them as typed, with
        // rich text off, so that a player cannot style the dialog.
        var target = Player(2, name: "<color=#ff0000>Kai</color>");
        target.VotedToKick = voted;
        list.AddNewPlayer(target);
        list.OnlinePlayerUis[1]!.KickButton!.OnAccept(null);

        Assert.Same(target, list.lobbyPlayerUpForKick);
        var caption = list.AreYouSureMessage!.buttonText!;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizedTerms.Translate(term),
            target.playerName), caption.Value);
        Assert.False(caption.RichText, name);
        Assert.True(list.AreYouSureYes!.PickColliders[0]!.Enabled, name);

        // Declining clears the pending player and disables Yes again, and neither the question nor
        // the refusal may send a message.
        list.AreYouSureNo!.OnAccept(null);
        Assert.Null(list.lobbyPlayerUpForKick);
        Assert.False(list.AreYouSureYes.PickColliders[0]!.Enabled, name);
        Assert.Empty(_sent);
    }

    /// <summary>
    /// Seats 1 and 3 of this machine have lobby players 1 and 3, and the seat between them has
    /// none. The vote goes out once in the name of player 1, while the withdrawal goes out for 1
    /// and for 3, skipping the empty seat.
    /// </summary>
    [Fact]
    public void A_vote_goes_once_for_the_machine_and_its_withdrawal_once_per_seat()
    {
        var list = List();
        var seats = PlayerManager.GetInstance();
        var mine = new[] { Player(1), Player(3) };
        seats.AddPlayer(null)!.AssociatedLobbyPlayer = mine[0];
        seats.AddPlayer(null);
        seats.AddPlayer(null)!.AssociatedLobbyPlayer = mine[1];
        var target = Player(2);
        list.AddNewPlayer(target);

        list.GetReadyToConfirmKick(target);
        list.AreYouSureYes!.OnAccept(null);
        Assert.True(target.VotedToKick);
        var vote = Assert.IsType<MsgVoteToKick>(Assert.Single(_sent, s => s.Id == NetMsgTypes.VoteToKick).Message);
        Assert.Equal((2, 1, true, false), (vote.NetworkPlayerToKick, vote.NetworkPlayerVoting, vote.VoteToKick, vote.IsNewVote));

        _sent.Clear();
        // The target has to be chosen again, because voting used up the pending one. As
        // VotedToKick is now true, the same call withdraws the vote.
        list.GetReadyToConfirmKick(target);
        list.VoteToKickPlayer();
        Assert.False(target.VotedToKick);
        Assert.Equal([1, 3], _sent.Select(s => ((MsgVoteToKick)s.Message).NetworkPlayerVoting));
        Assert.All(_sent, s => Assert.False(((MsgVoteToKick)s.Message).VoteToKick));

        // Nothing pending, nothing sent.
        _sent.Clear();
        list.VoteToKickPlayer();
        Assert.Empty(_sent);
    }

    [Fact]
    public void A_row_mutes_shows_its_connection_and_its_name_as_typed()
    {
        var list = List();
        var kai = Player(2, name: "<b>Kai</b>");
        list.AddNewPlayer(kai);
        _world.RunFrames(1, 0.02f);
        var row = list.OnlinePlayerUis[1]!;
        Assert.Equal("<b>Kai</b>", row.PlayerName!.buttonText!.Value);
        Assert.False(row.PlayerName.buttonText.RichText);

        row.MuteButton!.OnAccept(null);
        Assert.True(kai.Muted);
        row.MuteButton.OnAccept(null);
        Assert.False(kai.Muted);

        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ConnectionQuality, null,
            new MsgConnectionQuality { NetworkPlayerNumber = 2, Quality = LobbyManager.ConnectionQuality.SLOW }));
        // Quality for player 3, who has no row, must not spill over to player 2, whose bars stay
        // at SLOW.
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ConnectionQuality, null,
            new MsgConnectionQuality { NetworkPlayerNumber = 3, Quality = LobbyManager.ConnectionQuality.POOR }));
        Assert.Equal(LobbyManager.ConnectionQuality.SLOW, row.ConnectionBars!.Quality);

        // An initialised player of another platform cannot have its name picked.
        kai.platform = LobbyPlayer.SocialPlatform.Steam;
        // The flag is private and no session sets it here, so reflection does. Renaming the field
        // breaks this line at run time, not at compile time.
        typeof(LobbyPlayer).GetField("_initialized", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(kai, true);
        _world.RunFrames(1, 0.02f);
        Assert.Empty(row.PlayerName.PickColliders);
    }

    /// <summary>
    /// Opening the dialog moves the rows away instead of deactivating them. Showing the list's own
    /// page keeps the dialog open; closing the book or showing another page closes it and brings
    /// the rows back to zero.
    /// </summary>
    [Fact]
    public void The_report_dialog_hides_the_rows_and_closes_with_the_book_or_another_page()
    {
        var list = List();
        var me = Player(1);
        // The reporter's name comes from this machine's seat, so player 1 needs one for "P1" to
        // appear in the report.
        PlayerManager.GetInstance().AddPlayer(null)!.AssociatedLobbyPlayer = me;
        list.AddNewPlayer(me);
        list.AddNewPlayer(Player(2));
        var container = list.playerListContainer!;
        var dialog = list.reportUserDialog!;

        // Run again before each way of closing, which also proves that the dialog can be reopened
        // after the previous one.
        void Open()
        {
            list.OnlinePlayerUis[1]!.ReportButton!.OnAccept(null);
            Assert.Equal(new Vector3(0f, -3000f, 0f), container.LocalPosition);
            Assert.True(dialog.GameObject.ActiveSelf);
            Assert.Same(list.inventoryPage, dialog.page);
            Assert.Equal(("P1", "P2"), (dialog.reportInformation!.reporterUsername, dialog.reportInformation.reportedUsername));
        }

        Open();
        GameEventManager.SendEvent(new InventoryPageDisplayEvent(list.inventoryPage!.pageNumber));
        Assert.True(dialog.GameObject.ActiveSelf);
        GameEventManager.SendEvent(new NoteBookDisplayEvent(false));
        Assert.Equal(Vector3.Zero, container.LocalPosition);
        Assert.False(dialog.GameObject.ActiveSelf);

        Open();
        GameEventManager.SendEvent(new InventoryPageDisplayEvent(list.inventoryPage.pageNumber + 1));
        Assert.Equal(Vector3.Zero, container.LocalPosition);
        Assert.False(dialog.GameObject.ActiveSelf);

        Open();
        dialog.OnClickCancel();
        Assert.False(dialog.GameObject.ActiveSelf);
    }
}
