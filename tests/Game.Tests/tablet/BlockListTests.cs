/*
 * Drives the tablet's block frequency list by calling its click handlers and running frames, then
 * checks the steps shown, the settings and the messages sent. Fixture builds the world, the
 * catalogue, the rules screen and the list, in that order. A click puts messages into the client's
 * Sent list, and Echo plays the server by handing a message back to the screen. The catalogue is
 * registered in a static field, so a fixture must be disposed before another test relies on that
 * field.
 */
using Engine.Core;
using Engine.Networking;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Tablets;

/// <summary>
/// The block frequency list on controls built in code over a test catalogue whose pieces are all of normal rarity
/// (step 5), with a recording lobby that counts as the host unless a test says otherwise.
/// </summary>
public sealed class BlockListTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that build their own Fixture, and then Dispose has nothing to do.
    /// </summary>
    private Fixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Built on first use, so a test with its own fixture does not get a second one that would
    /// replace the registered catalogue. Seventeen pieces make one full page of 16 and a second
    /// page with a single piece.
    /// </summary>
    private Fixture F => _f ??= new Fixture(17, true);

    private ModalTestWorld _w => F.W;

    private TabletBlockList _list => F.List;

    private TabletRulesScreen _screen => F.Screen;

    private List<MessageBase> Sent(ushort type) => F.Sent(type);

    private void Echo(ushort type, MessageBase message) => F.Echo(type, message);

    private void Select(int i) => F.Select(i);

    internal sealed class Fixture : IDisposable
    {
        public readonly ModalTestWorld W;
        public readonly TabletBlockList List;
        public readonly TabletRulesScreen Screen;
        private ModalTestWorld _w => W;

        public Fixture(int pieces, bool host)
        {
            W = new ModalTestWorld(host);
            // Must be registered before MakeList, which reads the pieces from it. Rarity 1000
            // corresponds to step 5, the starting step that the tests count from.
            RulesCatalogue.Registered = new RulesFixture.TestCatalogue(Enumerable.Repeat(1000, pieces).ToArray(), (_, _) => []);
            // The current rules become the default ruleset, so a new fixture starts with the
            // defaults in force.
            _w.Settings.DefaultRuleset = GameRulePreset.GetRulesetFromCurrentRules();
            _w.Settings.RulePresets = [_w.Settings.DefaultRuleset];
            Screen = new GameObject("Rules").AddComponent<TabletRulesScreen>();
            List = MakeList(pieces);
            Screen.tabletBlockList = List;
            // Runs last, once the screen has its list.
            Screen.Initialize();
        }

        public void Dispose()
        {
            // Clears the static catalogue so that it does not leak into other tests.
            RulesCatalogue.Registered = null;
            _w.Dispose();
        }

        internal static TabletTextLabel Label(GameObject parent, string name)
        {
            var o = new GameObject(name);
            o.Transform.SetParent(parent.Transform);
            o.AddComponent<RectTransform>();
            o.AddComponent<Text>();
            return o.AddComponent<TabletTextLabel>();
        }

        private static TabletButton Button(GameObject parent, string name)
        {
            var o = new GameObject(name);
            o.Transform.SetParent(parent.Transform);
            o.AddComponent<RectTransform>();
            return o.AddComponent<TabletButton>();
        }

        /// <summary>
        /// Builds the object tree by hand. The registered catalogue must hold at least as many
        /// pieces as are asked for, since block i takes piece i.
        /// </summary>
        internal static TabletBlockList MakeList(int pieces)
        {
            var o = new GameObject("Block List");
            o.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(1300, 1300);
            var content = new GameObject("Content");
            content.Transform.SetParent(o.Transform);
            content.AddComponent<RectTransform>();
            var list = o.AddComponent<TabletBlockList>();
            // Ten colours, one for each step from 0 to 9.
            list.probabilityBarColors = Enumerable.Range(0, 10).Select(i => new Color(i / 10f, 0, 0)).ToArray();
            list.pageLabel = Label(o, "Page");
            list.prevButton = Button(o, "Previous");
            list.nextButton = Button(o, "Next");
            list.DisabledButtonText = Label(o, "None Caption");
            var catalogue = (RulesFixture.TestCatalogue)RulesCatalogue.Registered!;
            for (int i = 0; i < pieces; i++)
            {
                var b = new GameObject("Block " + i);
                b.Transform.SetParent(content.Transform);
                b.AddComponent<RectTransform>();
                var block = b.AddComponent<TabletBlock>();
                block.piece = catalogue.Pieces[i];
                var close = new GameObject("CloseX");
                close.Transform.SetParent(b.Transform);
                block.advancedPercentText = Label(b, "Percent");
                block.resetButton = Button(b, "Reset");
                var pick = new GameObject("Pick");
                pick.Transform.SetParent(b.Transform);
                // Select looks for this button among the block's children and presses it.
                pick.AddComponent<RectTransform>();
                pick.AddComponent<TabletPickableBlockButton>();
                var border = new GameObject("Border");
                border.Transform.SetParent(pick.Transform);
                // Blocks are added in catalogue order, so the index in tabletBlocks is also the
                // blockIndex used in messages.
                list.tabletBlocks.Add(block);
            }

            list.ReorderList();
            return list;
        }

        /// <summary>
        /// Returns a copy taken at the time of the call, in sending order. Ask again after further
        /// clicks.
        /// </summary>
        public List<MessageBase> Sent(ushort type) => W.Client.Sent.Where(s => s.Type == type).Select(s => s.Message).ToList();

        // What the server would echo: every machine, the sender too, applies the message.
        public void Echo(ushort type, MessageBase message) =>
            Screen.handleEvent(new NetworkMessageReceivedEvent(type, null, message));

        public void Select(int i) => List.tabletBlocks[i].GetComponentInChildren<TabletPickableBlockButton>()!.OnAccept(null);
    }

    [Fact]
    public void Weights_and_rarities_follow_their_tables()
    {
        // Steps outside 0 to 9 fall back to 1000, the weight of step 5, instead of throwing.
        Assert.Equal(1000, TabletBlockList.GetWeightFromStepValue(10));
        Assert.Equal(1000, TabletBlockList.GetWeightFromStepValue(-1));
        Assert.Equal(5000, TabletBlockList.GetWeightFromStepValue(9));
        Assert.Equal(5, TabletBlockList.GetStepValueFromRarity(1000));
        Assert.Equal(2, TabletBlockList.GetStepValueFromRarity(200));
        Assert.Equal(7, TabletBlockList.GetStepValueFromRarity(2000));
        Assert.Equal(0, TabletBlockList.GetStepValueFromRarity(0));
    }

    /// <summary>
    /// Both divisions round up: 17 pieces need 5 columns, and 5 columns need 2 pages. An empty list
    /// has no pages, an empty label and a hidden next button.
    /// </summary>
    [Theory]
    [InlineData(17, 5, 2, "1/2")]
    [InlineData(16, 4, 1, "1/1")]
    [InlineData(0, 0, 0, "")]
    public void Pieces_fill_columns_of_four_and_pages_of_four_columns(int pieces, int columns, int pages, string label)
    {
        using var t = new Fixture(pieces, true);
        Assert.Equal(columns, t.List.columnInfo!.Count);
        Assert.Equal(pages, t.List.NumPages);
        // No frames run in this test, so scrolling is ended by hand before the label is refreshed.
        t.List.scrolling = false;
        t.List.RefreshPageNumber();
        Assert.Equal(label, t.List.pageLabel!.text);
        Assert.Equal(pages > 0, t.List.nextButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_page_buttons_stop_at_the_ends()
    {
        // CurrentPage counts from 0 while the label counts from 1, so page 1 of two is the last
        // and reads "2/2".
        Assert.True(_list.prevButton!.Disabled);
        _list.OnClickNextPage(null);
        Assert.Equal(1, _list.CurrentPage);
        Assert.True(_list.nextButton!.Disabled);
        _list.OnClickNextPage(null);
        Assert.Equal(1, _list.CurrentPage);
        // Enough frames for the scroll to end. The content must then rest exactly one page width
        // to the left.
        _w.Frames(120);
        Assert.False(_list.scrolling);
        Assert.Equal(-_list.pageWidth, _list.content!.AnchoredPosition.X);
        Assert.Equal("2/2", _list.pageLabel!.text);
    }

    [Fact]
    public void On_the_phone_a_sideways_swipe_past_the_threshold_turns_a_page_and_the_dots_follow()
    {
        var list = _list;
        var controls = new GameObject("Mobile Controls").AddComponent<MobileBlockControls>();
        controls.tabletBlockList = list;
        // One dot more than there are pages, to see the spare one hidden.
        for (int i = 0; i < 3; i++)
        {
            var dot = new GameObject("Dot " + i).AddComponent<Image>();
            new GameObject("Label").AddComponent<Text>().Transform.SetParent(dot.Transform, false);
            controls.Points.Add(dot);
        }

        var touches = (_w.World.GetModule<Engine.Input.InputModule>() ?? _w.World.AddModule(new Engine.Input.InputModule())).Touches;
        var at = new System.Numerics.Vector2(600, 300);
        touches.Begin(0, at);
        controls.isDrag = true;
        // One frame with the finger at rest, so that the moves below are measured from this point.
        _w.Frames(1);
        // The finger has moved 20, 60 and then 100 units left. The first is too little to turn the
        // page, the second turns to page 1, and the third leaves it on that last page.
        foreach (var (dx, page) in new[] { (-20f, 0), (-40f, 1), (-40f, 1) })
        {
            at.X += dx;
            touches.Move(0, at);
            _w.Frames(1);
            Assert.Equal(page, _list.CurrentPage);
        }

        Assert.Equal([true, true, false], controls.Points.Select(d => d.GameObject.ActiveSelf));
        Assert.Equal(Color.White, controls.Points[1].GetComponentInChildren<Text>()!.Color);
        // Lets the page turn finish before the same finger swipes back by 60.
        _w.Frames(120);
        at.X += 60f;
        touches.Move(0, at);
        _w.Frames(1);
        Assert.Equal(0, _list.CurrentPage);

        // A finger that has left the list turns nothing.
        _w.Frames(120);
        // The same 60 units to the left would turn the page if the drag were still on.
        controls.isDrag = false;
        at.X -= 60f;
        touches.Move(0, at);
        _w.Frames(1);
        Assert.Equal(0, _list.CurrentPage);
    }

    [Fact]
    public void A_hovered_piece_grows_and_lights_up_over_a_tenth_of_a_second_and_fades_back_when_left()
    {
        var block = _list.tabletBlocks[1];
        _w.Frames(2);
        Assert.Equal(0f, block.scaleAlpha);
        block.OnCursorOver();
        _w.Frames(3);
        // Three frames land somewhere near the middle, hence a range. After five more the value is
        // exactly 1, so the growth stops there and does not overshoot.
        Assert.InRange(block.scaleAlpha, 0.3f, 0.7f);
        _w.Frames(5);
        Assert.Equal(1f, block.scaleAlpha);
        if (block.spriteHolder is { } holder)
        {
            // Full hover is 1.1 times the piece's own scale, or times 1 when it has no prefab.
            Assert.Equal(1.1f * (block.pickableBlockPrefab?.BlockProbabilityScale ?? 1f), holder.Transform.LocalScale.X, 3);
        }

        block.OnCursorOut();
        _w.Frames(8);
        Assert.Equal(0f, block.scaleAlpha);
        // The hover must not touch neighbouring blocks.
        Assert.All(_list.tabletBlocks.Where(b => b != block), b => Assert.Equal(0f, b.scaleAlpha));
    }

    [Fact]
    public void Quick_pluses_on_one_piece_go_out_as_one_message_with_the_last_step()
    {
        Select(3);
        _list.OnClickEverythingPlus(null);
        _list.OnClickEverythingPlus(null);
        // A pause of five frames is shorter than the sending delay, so the third plus still joins
        // the same message.
        _w.Frames(5);
        _list.OnClickEverythingPlus(null);
        Assert.Empty(Sent(NetMsgTypes.SetBlockFrequency));
        _w.Frames(30);
        var one = Assert.IsType<MsgSetBlockFrequency>(Assert.Single(Sent(NetMsgTypes.SetBlockFrequency)));
        // The piece starts at step 5, and three pluses make 8. The intermediate steps 6 and 7 are
        // never sent.
        Assert.Equal((3, 8), (one.blockIndex, one.frequency));
        Assert.Equal(8, _w.Settings.GetBlockFrequency(3));
        Assert.True(_screen.rulesDirty);
    }

    [Fact]
    public void Plus_at_nine_keeps_nine_and_still_sends()
    {
        // Step 9 is the top of the range, so the plus has no room to raise it.
        _list.tabletBlocks[0].SetProbability(9, false);
        Select(0);
        _list.OnClickEverythingPlus(null);
        _w.Frames(30);
        Assert.Equal(9, Assert.IsType<MsgSetBlockFrequency>(Assert.Single(Sent(NetMsgTypes.SetBlockFrequency))).frequency);
    }

    [Fact]
    public void Plus_on_the_whole_list_sends_one_list_and_minus_to_zero_shows_the_close_mark()
    {
        _list.tabletBlocks[0].SetProbability(9, false);
        // With nothing selected, plus acts on the whole list and sends at once, with no frames to
        // wait for. Piece 0 stays at 9 while the others go from 5 to 6.
        _list.OnClickEverythingPlus(null);
        var all = Assert.IsType<MsgSendAllBlockFrequencies>(Assert.Single(Sent(NetMsgTypes.SendAllBlockFrequencies)));
        Assert.Equal(9, all.frequencies![0]);
        Assert.All(all.frequencies.Skip(1), f => Assert.Equal(6, f));

        // One step above zero, so a single minus disables the piece and its close mark shows
        // without an echo.
        _list.tabletBlocks[2].SetProbability(1, false);
        Select(2);
        _list.OnClickEverythingMinus(null);
        Assert.Equal(0, _list.tabletBlocks[2].currentProbStep);
        Assert.True(_list.tabletBlocks[2].CloseMarkShown);
    }

    [Fact]
    public void All_with_the_defaults_in_force_sends_nothing_but_marks_the_rules_dirty_and_none_sends_zero()
    {
        // The pieces already have their default steps, so there is nothing to tell the others, yet
        // the rules still count as edited.
        _list.OnClickFilterAll(null);
        Assert.Empty(Sent(NetMsgTypes.SetAllBlockFrequencies));
        Assert.True(_screen.rulesDirty);

        _list.OnClickFilterNone(null);
        var none = Assert.IsType<MsgSetAllBlockFrequencies>(Assert.Single(Sent(NetMsgTypes.SetAllBlockFrequencies)));
        Assert.Equal(0, none.frequency);
        // The echo brings the list to zero. Without it the defaults would still be in force, and
        // the next click on All would send nothing.
        Echo(NetMsgTypes.SetAllBlockFrequencies, none);
        Assert.All(_list.tabletBlocks, b => Assert.True(b.CloseMarkShown));
        _list.OnClickFilterAll(null);
        // A frequency of -1 stands for each piece's own default, not for one common step. Here
        // that default is 5 throughout.
        Assert.Equal(-1, ((MsgSetAllBlockFrequencies)Sent(NetMsgTypes.SetAllBlockFrequencies)[1]).frequency);
        Echo(NetMsgTypes.SetAllBlockFrequencies, new MsgSetAllBlockFrequencies { frequency = -1 });
        Assert.All(_list.tabletBlocks, b => Assert.Equal(5, b.currentProbStep));
        Assert.Equal(5, _w.Settings.GetBlockFrequency(16));
    }

    [Fact]
    public void Percentages_are_shares_of_the_total_weight_and_a_disabled_piece_shows_none()
    {
        // Steps 5 and 9 weigh 1000 and 5000, and step 0 adds nothing. The total is 6000, so the
        // shares are 16.7% and 83.3%.
        using var t = new Fixture(3, true);
        t.List.tabletBlocks[0].SetProbability(5, false);
        t.List.tabletBlocks[1].SetProbability(9, false);
        t.List.tabletBlocks[2].SetProbability(0, false);
        // Refreshed after the three steps are set, because each share depends on the total.
        t.List.RefreshAdvancedProbabilities();
        Assert.Equal(["16.7%", "83.3%", ""], t.List.tabletBlocks.Select(b => b.advancedPercentText!.text));
    }

    [Fact]
    public void A_hidden_disabled_piece_comes_back_when_a_change_enables_it()
    {
        // Piece 16 is alone on the second page, so hiding it leaves 16 pieces and one page.
        // Enabling it again brings that page back.
        _list.tabletBlocks[16].SetProbability(0, false);
        _list.OnClickToggleHideDisabledButton();
        Assert.False(_list.tabletBlocks[16].displayedInList);
        Assert.Equal(1, _list.NumPages);
        Echo(NetMsgTypes.SetBlockFrequency, new MsgSetBlockFrequency { blockIndex = 16, frequency = 4 });
        Assert.True(_list.tabletBlocks[16].displayedInList);
        Assert.Equal(2, _list.NumPages);
    }

    [Fact]
    public void A_client_shows_no_reset_buttons_yet_follows_changes_and_refuses_bad_ones()
    {
        using var t = new Fixture(17, false);
        // Echo2 passes 0 as the type number, so the screen has to tell these messages apart by
        // their class.
        Echo2(t, new MsgSetBlockFrequency { blockIndex = 2, frequency = 1 });
        Assert.Equal(1, t.List.tabletBlocks[2].currentProbStep);
        Assert.False(t.List.tabletBlocks[2].resetButton!.GameObject.ActiveSelf);
        Assert.True(t.List.tabletBlocks.All(b => b.disabled));

        // Out of range or longer than the catalogue: nothing changes.
        Echo2(t, new MsgSetBlockFrequency { blockIndex = 2, frequency = 12 });
        Echo2(t, new MsgSendAllBlockFrequencies { frequencies = Enumerable.Repeat(3, 40).ToArray() });
        Echo2(t, new MsgSetBlockFrequency { blockIndex = 99, frequency = 3 });
        // Piece 2 keeps the step from the one valid message. Piece 0 still has 5, so the list of
        // 40 was refused whole and its first 17 values were not applied.
        Assert.Equal(1, t.List.tabletBlocks[2].currentProbStep);
        Assert.Equal(5, t.List.tabletBlocks[0].currentProbStep);

        static void Echo2(Fixture t, MessageBase m) =>
            t.Screen.handleEvent(new NetworkMessageReceivedEvent(0, null, m));
    }

    [Fact]
    public void The_host_sees_the_reset_button_of_a_changed_piece_and_selection_relabels_the_none_button()
    {
        // Step 2 differs from the default 5, and that is what makes the reset button appear.
        Echo(NetMsgTypes.SetBlockFrequency, new MsgSetBlockFrequency { blockIndex = 1, frequency = 2 });
        Assert.True(_list.tabletBlocks[1].resetButton!.GameObject.ActiveSelf);
        Assert.Equal(LocalizedTerms.Translate("RuleBook/Presets/DisableAll"), _list.DisabledButtonText!.text);
        // With a piece selected the button acts on that piece alone, so its caption changes from
        // the one for the whole list.
        Select(1);
        Assert.Equal(LocalizedTerms.Translate("RuleBook/Presets/Disabled"), _list.DisabledButtonText.text);
        _list.tabletBlocks[1].OnClickReset(null);
        Assert.Equal(5, _list.tabletBlocks[1].currentProbStep);
        Assert.False(_list.tabletBlocks[1].resetButton!.GameObject.ActiveSelf);
        // Choosing the selected piece a second time clears the selection.
        Select(1);
        Assert.Null(_list.NowSelectBlockButton);
    }
}
