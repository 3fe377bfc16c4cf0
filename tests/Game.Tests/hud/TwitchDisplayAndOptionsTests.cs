/*
 * Follows votes from chat to the screen and channel settings from the options screen back to the
 * controller. A test feeds lines to the fake chat client, the controller counts them into the
 * shared client state, and the vote list fills its cards from that state as frames run. The
 * options screen writes to the game settings, which the controller picks up on a later frame.
 * Checks made straight after a call therefore cover what happens at once, and checks after Frames
 * cover what the controller or the list does with it.
 */
using Game.Core;
using Game.Hud;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Hud;

/// <summary>The vote list and its cards as the shared state feeds them, and the Twitch options screen.</summary>
public sealed class TwitchDisplayAndOptionsTests
{
    /// <summary>
    /// Zero takes the plural, so the word turns on the count being exactly one. It is checked in
    /// the shared helper, on a card and in the total line, such as "0 votes".
    /// </summary>
    [Theory]
    [InlineData(0, "votes")]
    [InlineData(1, "vote")]
    [InlineData(2, "votes")]
    public void One_vote_takes_the_singular_word_and_other_counts_the_plural(int count, string word)
    {
        using var t = new TwitchTestWorld();
        Assert.Equal(word, TwitchVoteListCanvasLogic.VotesTerm(count));
        var card = t.List.voteDisplayPanels[0];
        card.SetVoteCount(count);
        Assert.Equal(word, card.voteCountLabelText!.Value);
        t.State.NetworkNumberOfVotes = count;
        // Called directly, so no frame is needed to carry the count over.
        t.List.UpdateVotesFromClientState(t.State);
        Assert.Equal(count + " " + word, t.List.numberOfVotesText!.Value);
    }

    [Fact]
    public void Rows_fill_the_cards_an_emptied_row_shows_None_and_no_votes_brings_the_panel_in_once()
    {
        using var t = new TwitchTestWorld();
        t.Connect("chan");
        t.Frames();
        Assert.True(t.List.Visible);
        Assert.True(t.List.noVotesPanel!.ActiveSelf);
        Assert.True(t.List.noVotesPanelAnimator!.GetCurrentStateInfo().IsName("FadeIn"));
        Assert.Equal("chan", t.List.channelName!.Value);

        t.Chat.Chat("a", "bomb");
        // The English and the Chinese word name the same piece, so these two votes make one row
        // with 2 and the coin row comes second with 1.
        t.Chat.Chat("b", "炸弹");
        t.Chat.Chat("c", "coin");
        t.Frames(2);
        var cards = t.List.voteDisplayPanels;
        Assert.Equal(8, cards.Count);
        Assert.Equal(("bomb", "2", "votes", true), (cards[0].voteItemName!.Value, cards[0].voteCountText!.Value,
            cards[0].voteCountLabelText!.Value, cards[0].ContentsShown));
        Assert.NotNull(cards[0].pickableBlock);
        // The picture is a real placeable piece, so its pick colliders have to be off while it
        // serves as an illustration.
        Assert.All(cards[0].pickableBlock!.PickColliders, c => Assert.False(c!.Enabled));
        Assert.Equal(("coin", "1", "vote"), (cards[1].voteItemName!.Value, cards[1].voteCountText!.Value,
            cards[1].voteCountLabelText!.Value));
        Assert.False(t.List.noVotesPanel.ActiveSelf);
        Assert.False(cards[2].ContentsShown);

        // In Chinese the cards show the Chinese words.
        t.Texts.SetLanguage("zh");
        // The cards are refreshed by this call, without new votes and without a frame.
        TwitchChatController.OnLocalizationLanguageChange();
        Assert.Equal("炸弹", cards[0].voteItemName!.Value);
        t.Texts.SetLanguage("en");
        TwitchChatController.OnLocalizationLanguageChange();

        // A voter has one vote, and a new one replaces the old. Coin drops from 1 to 0, and its
        // row stays in second place, now empty.
        t.Chat.Chat("c", "bomb");
        t.Frames(2);
        Assert.Equal("None", cards[1].voteItemName!.Value);
        Assert.False(cards[1].ContentsShown);
        Assert.Null(cards[1].pickableBlock);

        t.Controller.ClearVotes();
        t.Frames(2);
        Assert.True(t.List.noVotesPanel.ActiveSelf);
        // The panel was hidden while there were votes, so it has to fade in anew and not just
        // reappear.
        Assert.True(t.List.noVotesPanelAnimator.GetCurrentStateInfo().IsName("FadeIn"));
    }

    [Fact]
    public void Every_card_picture_with_its_rails_and_backings_stays_inside_its_box()
    {
        using var t = new TwitchTestWorld();
        t.Connect("chan");
        // Eight different pieces for the eight cards, each from its own voter, since a second vote
        // by the same voter would replace the first.
        var words = new[] { "saw", "bomb", "spring", "ice", "honey", "teleporter", "cannon", "coin" };
        for (int i = 0; i < words.Length; i++)
        {
            t.Chat.Chat("v" + i, words[i]);
        }

        t.Frames(2);
        foreach (var card in t.List.voteDisplayPanels)
        {
            var box = card.placeholderBox!;
            // The layout's preferred width counts when it is above 0; with no layout, or a width
            // of 0, the box's own width is used. Half of it plus a 0.01 tolerance is the limit, so
            // a width of 3 allows 1.51 to each side.
            float half = (card.placeholderLayout?.PreferredWidth is > 0f and var w ? w : box.SizeDelta.X) / 2f + 0.01f;
            // Disabled renderers and those without a sprite draw nothing, so they may reach
            // outside.
            var sprites = card.pickableBlock!.GameObject.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>()
                .Where(r => r.Enabled && r.Sprite is not null).ToList();
            Assert.NotEmpty(sprites);
            foreach (var (centre, extents) in sprites.Select(r => r.Bounds))
            {
                // Bounds come as centre and half size. The two opposite corners are turned into
                // the box's local space and held to the same limit across and up, as for a square
                // box.
                foreach (var corner in new[] { centre - extents, centre + extents })
                {
                    var local = box.Transform.InverseTransformPoint(corner);
                    Assert.True(Math.Abs(local.X) <= half && Math.Abs(local.Y) <= half,
                        card.voteItemName!.Value + " reaches " + local + " past " + half);
                }
            }
        }
    }

    [Fact]
    public void Outside_party_mode_the_list_shows_the_notice_and_no_cards()
    {
        using var t = new TwitchTestWorld();
        t.Connect("chan");
        Assert.True(t.List.widgetContainer!.ActiveSelf);
        Assert.False(t.List.mustBeInPartyModeContainer!.ActiveSelf);
        t.Settings.gameMode = GameState.GameMode.CREATIVE;
        t.Frames();
        Assert.False(t.List.widgetContainer.ActiveSelf);
        // The notice belongs outside a match: while isInGame is set, the list hides its cards
        // without showing it.
        Assert.Equal(!TwitchChatController.isInGame, t.List.mustBeInPartyModeContainer.ActiveSelf);
        // Sets the panes directly, and here the notice must show whatever isInGame says.
        t.List.SetVisible(true, false, false);
        Assert.True(t.List.mustBeInPartyModeContainer.ActiveSelf);
    }

    [Fact]
    public void Switching_voting_off_empties_the_channel_at_once_and_the_controller_leaves_it_next_frame()
    {
        using var t = new TwitchTestWorld();
        var screen = t.MakeScreen();
        t.Connect("chan");
        screen.OnTransitionInBegin();
        t.Frames();
        Assert.Equal(TabletTwitchOptionsScreen.CheckMarkState.Success, screen.checkMarkState);
        Assert.True(screen.successMark!.GameObject.ActiveSelf);
        Assert.Equal(("On", "Off"), (screen.votingEnabledValue!.text, screen.chatDisplayValue!.text));

        // Through the modal editor: voting off.
        screen.OpenModalOverlay(TabletRule.TwitchVotingEnabled);
        // Choice 0 is off for this rule, and nothing is written to the settings before OnAccept.
        t.Modal.Modal.OnSelectChoice(0);
        t.Modal.Modal.OnAccept();
        Assert.Equal("", t.Settings.twitchChannelName);
        Assert.Equal("", screen.channelNameField!.Value);
        Assert.True(screen.channelNameDisableGroup!.Disabled);
        // No frame has run since the accept, so the settings and the field have changed while the
        // chat connection is still in the channel.
        Assert.Empty(t.Chat.Left);
        t.Frames();
        Assert.Equal(["chan"], t.Chat.Left);
        Assert.Null(t.Controller.currentChannel);
        // Leaving also drops the shared state, so code that reads it must expect null from here
        // on.
        Assert.Null(t.Controller.twitchChatClientState);
        Assert.Equal("Off", screen.votingEnabledValue.text);
        Assert.False(screen.successText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_screen_shows_the_dots_while_joining_the_cross_for_an_unknown_channel_and_relabels_on_a_language_change()
    {
        using var t = new TwitchTestWorld();
        var screen = t.MakeScreen();
        // Voting is off before the screen comes in, so the name field starts disabled and no mark
        // is shown.
        t.Settings.enableTwitchVoting = false;
        t.Frames();
        screen.OnTransitionInBegin();
        Assert.True(screen.channelNameDisableGroup!.Disabled);
        Assert.Equal(TabletTwitchOptionsScreen.CheckMarkState.Hidden, screen.checkMarkState);

        t.Settings.enableTwitchVoting = true;
        t.Settings.twitchChannelName = "somebody";
        t.Frames(2);
        Assert.Equal(TabletTwitchOptionsScreen.CheckMarkState.Connecting, screen.checkMarkState);
        Assert.True(screen.ellipsisMark!.GameObject.ActiveSelf);
        // Set by hand in place of an answer from the users API; the screen swaps the dots for the
        // cross on the next frame.
        t.Controller.invalidChannelFlag = true;
        t.Frames();
        Assert.Equal(TabletTwitchOptionsScreen.CheckMarkState.Failure, screen.checkMarkState);
        Assert.True(screen.crossMark!.GameObject.ActiveSelf);
        Assert.False(screen.ellipsisMark.GameObject.ActiveSelf);

        // Typing clears the flag on every change.
        screen.OnClickChannelNameInput(null);
        // The flag belongs to the old name, so an edit clears it at once, with no frame in
        // between.
        screen.channelNameField!.Value = "somebod";
        Assert.False(t.Controller.invalidChannelFlag);

        t.Texts.SetLanguage("zh");
        // The screen relabels on this event; the expected text is looked up, so the test does not
        // depend on the translation.
        GameEventManager.SendEvent(new GameEvent.LanguageChangeEvent("zh"));
        Assert.Equal(t.Texts.GetTerm("RuleBook/On"), screen.votingEnabledValue!.text);
        t.Texts.SetLanguage("en");
    }

    [Fact]
    public void A_back_press_with_the_editor_open_cancels_it_and_stays()
    {
        using var t = new TwitchTestWorld();
        var screen = t.MakeScreen();
        screen.OpenModalOverlay(TabletRule.TwitchChatDisplay);
        // No frame has run, so the editor may still be opening, and both states count as open.
        Assert.True(t.Modal.Modal.isOpen || t.Modal.Modal.isOpening);
        // True means the press was used up by closing the editor, and the setting stays as it was.
        // With nothing open the second press returns false, which leaves it to the caller.
        Assert.True(screen.OnPressBack(null));
        Assert.False(t.Modal.Modal.isOpen || t.Modal.Modal.isOpening);
        Assert.False(t.Settings.showTwitchChat);
        Assert.False(screen.OnPressBack(null));
    }
}
