/*
 * Feeds fake chat lines and game events to the vote controller in a TwitchTestWorld and checks the
 * tallies, ranked rows, party box picks and voted-viewer line that result. A chat line shows in
 * voteTally at once, while the shared rows and the queue of voted names are read after Frames has
 * run. GameEventManager and LobbyManager are reached through static members, so a listener added
 * here has to be taken off again. Tests that need a world make their own and dispose it at the
 * end.
 */
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Hud;

/// <summary>The host's vote controller: counting chat lines, moving votes, the ranking, clearing and the box.</summary>
public sealed class TwitchVoteControllerTests
{
    // Lines from one viewer each, and the tallies they leave (short name → votes); none when nothing counts.
    [Theory]
    [InlineData("Bomb", "bomb")]
    [InlineData("bomb please", null)]
    [InlineData(" bomb ", "bomb")]
    [InlineData("bomb  bomb", null)]
    [InlineData("炸弹", "bomb")]
    [InlineData("弹簧", "spring")]
    [InlineData("Saw", "linearsaw")]
    [InlineData("dragon", null)]
    [InlineData("", null)]
    public void A_chat_line_of_one_word_in_any_language_counts_for_its_piece(string line, string? piece)
    {
        using var t = new TwitchTestWorld();
        t.Chat.Chat("viewer", line);
        // The tally keeps entries that stand at 0, so only those above 0 tell which piece was
        // counted.
        var counted = t.Controller.voteTally.Where(v => v.Value > 0).Select(v => v.Key).ToList();
        Assert.Equal(piece is null ? [] : [piece], counted);
        Assert.Equal(piece is null ? 0 : 1, t.State.NumberOfVotes);
    }

    /// <summary>
    /// Surrounding spaces do not stop a word from counting, so padding sets the length: 497 + 4 =
    /// 501 characters are dropped, while 496 + 4 = 500 still count.
    /// </summary>
    [Fact]
    public void A_line_over_500_characters_is_ignored()
    {
        using var t = new TwitchTestWorld();
        t.Chat.Chat("viewer", new string(' ', 497) + "bomb");
        Assert.Equal(0, t.Controller.voteTally["bomb"]);
        t.Chat.Chat("viewer", new string(' ', 496) + "bomb");
        Assert.Equal(1, t.Controller.voteTally["bomb"]);
    }

    [Fact]
    public void A_viewer_who_changes_their_mind_moves_the_vote_and_a_repeated_vote_changes_nothing()
    {
        using var t = new TwitchTestWorld();
        t.Chat.Chat("ana", "bomb");
        t.Chat.Chat("bo", "bomb");
        // The frames let the voted calls for ana and bo reach the queue, which gives the base of 2
        // for the last check.
        t.Frames(2);
        Assert.Equal(2, t.Controller.votedUsernames.Count);

        t.Chat.Chat("ana", "spring");
        Assert.Equal(1, t.Controller.voteTally["bomb"]);
        Assert.Equal(1, t.Controller.voteTally["spring"]);
        // Moving a vote takes one from bomb and adds one to spring, so the total stays at 2.
        Assert.Equal(2, t.State.NumberOfVotes);
        // Lowered by hand, so that finding it still false two frames later shows that the repeated
        // vote asked for no update.
        t.Controller.mustSendUpdate = false;
        t.Chat.Chat("ana", "spring");
        t.Frames(2);
        Assert.False(t.Controller.mustSendUpdate);
        Assert.Equal(1, t.Controller.voteTally["spring"]);
        Assert.Equal(2, t.Controller.votedUsernames.Count); // no second "voted" call
    }

    [Fact]
    public void The_rows_rank_by_votes_and_the_later_first_vote_wins_a_tie()
    {
        using var t = new TwitchTestWorld();
        foreach (var viewer in new[] { "a", "b", "c" })
        {
            t.Chat.Chat(viewer, "bomb");
        }

        // Puts time between the first votes for bomb and for spring, which is what decides their 3
        // to 3 tie.
        t.Frames(5);
        foreach (var viewer in new[] { "d", "e", "f" })
        {
            t.Chat.Chat(viewer, "spring");
        }

        t.Chat.Chat("g", "coin");
        t.Frames();
        var rows = t.State.SyncListVoteStates;
        Assert.Equal(8, rows.Count);
        Assert.Equal((TwitchTestWorld.IndexOf("spring"), 3), (rows[0].pickableIndex, rows[0].votes));
        Assert.Equal((TwitchTestWorld.IndexOf("bomb"), 3), (rows[1].pickableIndex, rows[1].votes));
        Assert.Equal((TwitchTestWorld.IndexOf("coin"), 1), (rows[2].pickableIndex, rows[2].votes));
        // Three pieces have votes, so the other five of the eight rows must be empty.
        Assert.All(rows.Skip(3), r => Assert.Equal(VoteState.Empty, r));

        // New votes flip the row's flag; rows that empty go back to (−1, 0).
        bool flag = rows[0].newVotes;
        // A fourth vote keeps spring in the first row, so the flag of the same row can be compared
        // before and after.
        t.Chat.Chat("h", "spring");
        t.Frames();
        Assert.Equal(!flag, rows[0].newVotes);
        t.Controller.ClearVotes();
        t.Frames();
        Assert.All(rows, r => Assert.Equal(VoteState.Empty, r));
        Assert.Equal(0, t.State.NumberOfVotes);
    }

    [Fact]
    public void A_piece_set_to_frequency_0_loses_its_votes_and_its_words()
    {
        using var t = new TwitchTestWorld();
        t.Chat.Chat("a", "bomb");
        t.Chat.Chat("b", "spring");
        int bomb = TwitchTestWorld.IndexOf("bomb");
        // The setting changes before the event that announces it goes out, so a handler that reads
        // the setting already finds 0.
        t.Settings.SetBlockFrequency(bomb, 0);
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SetBlockFrequency, null,
            new MsgSetBlockFrequency { blockIndex = bomb, frequency = 0 }));
        Assert.Equal(0, t.Controller.voteTally["bomb"]);
        // The vote of b for spring is the one that is left.
        Assert.Equal(1, t.State.NumberOfVotes);
        Assert.DoesNotContain("bomb", t.Controller.allowedItems);
        t.Chat.Chat("c", "bomb");
        Assert.Equal(0, t.Controller.voteTally["bomb"]);

        // A new rule set clears every vote.
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ApplyRuleset, null, new MsgApplyRuleset()));
        Assert.Empty(t.Controller.userVotes);
    }

    /// <summary>
    /// The tallies are bomb 3, spring 2 and one each for coin, ice and honey. With n = 2 the
    /// controller picks three of these five; the first two follow the vote order, while the third
    /// is not pinned down because three pieces tie for it.
    /// </summary>
    [Fact]
    public void Five_voted_pieces_with_n_2_put_three_into_the_party_box_and_keep_their_voters()
    {
        using var t = new TwitchTestWorld();
        string[] words = ["bomb", "bomb", "bomb", "spring", "spring", "coin", "ice", "honey"];
        for (int i = 0; i < words.Length; i++)
        {
            t.Chat.Chat("v" + i, words[i]);
        }

        var chosen = new List<int>();
        // Each pick is announced as a TwitchItemVoteEvent, so the order of the collected indices
        // is the order of picking.
        var listener = new Listener(e => chosen.Add(((TwitchItemVoteEvent)e).pickableID));
        GameEventManager.ChangeListener<TwitchItemVoteEvent>(listener, true);
        // The listener sits in a static manager, so it must come off even when the assertion
        // fails, or it would go on receiving events from later tests.
        try
        {
            Assert.Equal(3, t.Controller.DistributeVotesToPartyBox(2));
        }
        finally
        {
            GameEventManager.ChangeListener<TwitchItemVoteEvent>(listener, false);
        }

        Assert.Equal(3, chosen.Count);
        Assert.Equal("bomb", TwitchChatController.itemShortNames[chosen[0]]);
        Assert.Equal("spring", TwitchChatController.itemShortNames[chosen[1]]);
        Assert.Equal(["v0", "v1", "v2"], t.Controller.votedItemUserNames[chosen[0]]);

        // Tallies carry over to the next round.
        Assert.Equal(3, t.Controller.voteTally["bomb"]);
        // Distributing left the votes in place; once they are cleared there is nothing to hand out
        // and the count is 0.
        t.Controller.ClearVotes();
        Assert.Equal(0, t.Controller.DistributeVotesToPartyBox(2));
    }

    [Fact]
    public void A_voted_piece_the_match_hands_out_counts_its_player_once_among_the_holders()
    {
        using var t = new TwitchTestWorld();
        GameEventManager.SendEvent(new Game.Match.ViewerPieceHandedEvent(2));
        GameEventManager.SendEvent(new Game.Match.ViewerPieceHandedEvent(2));
        GameEventManager.SendEvent(new Game.Match.ViewerPieceHandedEvent(4));

        Assert.Equal([2, 4], t.State.playersWithTwitchItem);
    }

    /// <summary>
    /// Always doubles the count, so 3 players give 6, while TwoPlayers doubles it for a match of
    /// two: 2 gives 4 but 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(PartyBoxMode.AutoRandom, DoublePartyBox.Off, 3, 3)]
    [InlineData(PartyBoxMode.AutoRandom, DoublePartyBox.Always, 3, 6)]
    [InlineData(PartyBoxMode.AutoRandom, DoublePartyBox.TwoPlayers, 2, 4)]
    [InlineData(PartyBoxMode.AutoRandom, DoublePartyBox.TwoPlayers, 3, 3)]
    public void The_automatic_box_takes_the_running_matchs_player_count(PartyBoxMode mode, DoublePartyBox twice, int players,
        int n)
    {
        using var t = new TwitchTestWorld();
        t.Settings.partyBoxMode = mode;
        t.Settings.DoublePartyBox = twice;
        var match = new Engine.Core.GameObject("Match").AddComponent<Game.Match.VersusControl>();
        for (int i = 0; i < players; i++)
        {
            // Null entries are enough, because the expected numbers follow from the length of the
            // queue.
            match.PlayerQueue.Add(null);
        }

        LobbyManager.instance!.CurrentGameController = match;
        Assert.Equal(n, t.Controller.PartyBoxVoteCount());
    }

    /// <summary>
    /// The expected values fit 5 / waiting with a ceiling of 0.333: 30 gives 0.1667 and 100 gives
    /// 0.05, but 5 / 11 = 0.45 is held at the ceiling.
    /// </summary>
    [Theory]
    [InlineData(30, 1f / 6f)]
    [InlineData(10, 0.333f)]
    [InlineData(11, 0.333f)]
    [InlineData(100, 0.05f)]
    public void Waiting_names_are_shown_faster_the_more_there_are(int waiting, float interval)
    {
        Assert.Equal(interval, TwitchChatController.UsernameIntervalFor(waiting), 4);
    }

    [Fact]
    public void The_voted_viewer_line_shows_names_literally_cut_to_32_and_the_queue_keeps_the_newest_1000()
    {
        using var t = new TwitchTestWorld();
        t.Connect("chan");
        t.Frames(2);
        Assert.True(t.State.showTwitchVoteWidget);
        for (int i = 0; i < 1005; i++)
        {
            t.Controller.EnqueueVotedUsername("n" + i);
        }

        // Of 1005 names the five oldest, n0 to n4, are dropped, which leaves n5 at the head.
        Assert.Equal(1000, t.Controller.votedUsernames.Count);
        Assert.Equal("n5", t.Controller.votedUsernames.Peek());
        // Emptied so that the next name does not wait behind a thousand others.
        t.Controller.votedUsernames.Clear();
        var name = "<color=red>" + new string('x', 40);
        t.Controller.EnqueueVotedUsername(name);
        t.Frames(30);
        var shown = t.Controller.userVotedText!.Value;
        Assert.Equal(TwitchChatController.ShownName(name) + " voted!", shown);
        Assert.DoesNotContain("<color", shown, StringComparison.Ordinal);
        // The tag takes 11 characters, so the cut at 32 keeps it and 21 of the x. ShownName breaks
        // the tag with a zero-width space after the "<"; with those marks taken out both sides are
        // equal, which shows that the cut counts the raw name and not the added character.
        Assert.Equal(name[..32].Replace("<", "", StringComparison.Ordinal),
            TwitchChatController.ShownName(name).Replace("<\u200B", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Passes each event to a delegate, so a test can collect events with a lambda.
    /// </summary>
    private sealed class Listener(Action<GameEvent.GameEvent> on) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e) => on(e);
    }
}
