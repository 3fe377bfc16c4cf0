/*
 * Drives a TabletRulesScreen without a scene and checks three sides of it: what its rows and panel
 * show, what it sends, and what it accepts from the network. The constructor loads the default
 * preset into the live settings, gives each public label field a row, and only then initializes
 * the screen, so a test starts with settings equal to the defaults. Tests then edit the settings
 * or call the screen, and read the result from labels, settings or the messages recorded by the
 * world's client. The screen acts as host unless a test installs a RecordingClient, which makes it
 * apply incoming rule values.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>
/// The rules screen's rows, ruleset panel, dirty state and incoming rule messages, on a screen built in code whose
/// every row is a caption and a value label under one row object. The default ruleset is index 0 of the list.
/// </summary>
public sealed class RulesScreenTests : IDisposable
{
    private readonly ModalTestWorld _w;
    private readonly TabletRulesScreen _screen;
    private readonly GameRulePreset _default = new() { Name = "Default", IsPremade = true, MaxScore = 250, MaxRounds = 3 };
    /// <summary>
    /// Score and rounds both differ from the default preset's, so the numbers alone tell which of
    /// the two was loaded.
    /// </summary>
    private readonly GameRulePreset _other = new() { Name = "Other", IsPremade = true, MaxScore = 400, MaxRounds = 9 };

    public RulesScreenTests()
    {
        _w = new ModalTestWorld();
        var s = _w.Settings;
        s.DefaultRuleset = _default;
        s.RulePresets = [_default, _other];
        // Stops the setup if the singleton is not the object the tests edit, since their changes
        // would then go unseen by code that asks for the instance.
        Assert.Same(s, GameSettings.GetInstance());
        // Copies the default preset into the live values; without this, rows could count as
        // modified before a test changes anything.
        s.ReadAllSettings(_default);
        var scheme = new GameObject("Scheme").AddComponent<TabletColorScheme>();
        _screen = new GameObject("Rules Screen").AddComponent<TabletRulesScreen>();
        // Reflection finds the label fields, so a public TabletTextLabel field added to the screen
        // gets its row here without further setup. The fields must be filled before Initialize
        // runs below.
        foreach (var field in typeof(TabletRulesScreen).GetFields().Where(f => f.FieldType == typeof(TabletTextLabel)))
        {
            var row = new GameObject(field.Name + " Row");
            // Each label pair has a parent of its own, because Marked looks at all labels under
            // the parent and would mix rows that shared one.
            row.Transform.SetParent(_screen.Transform);
            field.SetValue(_screen, Label(row, field.Name, scheme));
            Label(row, field.Name + " Caption", scheme);
        }

        _screen.Initialize();
    }

    public void Dispose() => _w.Dispose();

    private static TabletTextLabel Label(GameObject parent, string name, TabletColorScheme scheme)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform);
        o.AddComponent<Text>();
        var label = o.AddComponent<TabletTextLabel>();
        label.colorScheme = scheme;
        // This is the unmarked state; a marked row has moved to CustomSize_Modified.
        label.labelType = TabletTextLabel.LabelType.CustomSize;
        return label;
    }

    /// <summary>
    /// Goes up from the value label to its row and needs both the value and the caption to be in
    /// the modified style, so a half-marked row counts as unmarked.
    /// </summary>
    private static bool Marked(TabletTextLabel label) =>
        label.Transform.Parent!.GameObject.GetComponentsInChildren<TabletTextLabel>(true)
            .All(l => l.labelType == TabletTextLabel.LabelType.CustomSize_Modified);

    /// <summary>
    /// Columns are the change to make, the row to read, its expected text and whether it is marked.
    /// An empty text skips the comparison with a literal; the label must still match what RowOf
    /// returns.
    /// </summary>
    public static TheoryData<string, TabletRule, string, bool> RowCases => new()
    {
        // Both wall rows read their flags their own way: allowed jumps show on, allowed slides show off.
        { "nothing", TabletRule.ModifierWallJumpsDisabled, "On", false },
        { "nothing", TabletRule.ModifierWallSlidesDisabled, "Off", false },
        { "time only", TabletRule.LengthLimit, "", false },
        { "rounds", TabletRule.LengthLimit, "", true },
        { "respawn count", TabletRule.RespawnMode, "", false },
        { "points", TabletRule.PointsToWin, "", true },
        { "pieces", TabletRule.PiecesPerRound, "4", true },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Rows_show_their_value_and_mark_only_the_compared_fields(string change, TabletRule rule, string text, bool marked)
    {
        var s = _w.Settings;
        switch (change)
        {
            // The limit type changes in the settings and in the default alike, leaving the time as
            // the only edit under test. The row is expected to stay unmarked, so the time takes no
            // part in the comparison.
            case "time only":
                s.gameLimitType = GameLimitType.TIME;
                _default.GameLimitType = GameLimitType.TIME;
                s.maxTime = 300;
                break;
            // Seven rounds against the default's three marks the length row, although the limit
            // type itself is untouched.
            case "rounds":
                s.maxRounds = 7;
                break;
            // The respawn count is not among the compared fields, so this edit leaves the respawn
            // row unmarked.
            case "respawn count":
                s.numRespawns = 9;
                break;
            case "points":
                s.maxScore = 300;
                break;
            case "pieces":
                s.CreativePiecesPerRound = 4;
                break;
        }

        // Rule rows and modifier rows are refreshed by separate calls, and the cases cover both
        // kinds.
        _screen.UpdateAllRuleButtons();
        _screen.UpdateAllModifierButtons();
        var (label, shown, _) = _screen.RowOf(rule)!.Value;
        if (text.Length > 0)
        {
            Assert.Equal(text, shown);
        }

        Assert.Equal(shown, label.text);
        Assert.Equal(marked, Marked(label));
    }

    /// <summary>
    /// The two lengths sit on either side of the limit: 80 characters still get the large size, 81
    /// the small one.
    /// </summary>
    [Theory]
    [InlineData(80, TabletRulesScreen.LargeDescriptionSize)]
    [InlineData(81, TabletRulesScreen.SmallDescriptionSize)]
    public void A_long_description_shows_smaller(int length, int size)
    {
        var o = new GameObject("Description");
        o.AddComponent<Text>();
        _screen.rulesetDescriptionText = o.AddComponent<TabletTextLabel>();
        _screen.UpdateRulesetText("Name", new string('x', length), false);
        Assert.Equal(size, o.GetComponent<Text>()!.FontSize);
    }

    [Fact]
    public void The_second_of_two_quick_name_changes_wins_and_the_change_waits_for_the_main_page()
    {
        var nameObject = new GameObject("Name");
        nameObject.AddComponent<Text>();
        _screen.rulesetNameText = nameObject.AddComponent<TabletTextLabel>();
        var controller = new GameObject("Pages").AddComponent<TabletSubdialogController>();
        var main = new GameObject("Main").AddComponent<RectTransform>();
        controller.startingSubdialog = main;
        // Starting on a page other than the main one is what holds the name change back.
        controller.currentSubdialog = new GameObject("Points").AddComponent<RectTransform>();
        _screen.subdialogController = controller;

        _screen.AnimateChangeToRuleset(_default);
        _screen.AnimateChangeToRuleset(_other);
        _w.Frames(60);
        // Sixty frames pass and the change is still pending, because the current page is not the
        // starting one.
        Assert.True(_screen.RulesetNameAnimating);
        Assert.NotEqual("Other", _screen.rulesetNameText.text);

        controller.currentSubdialog = main;
        _w.Frames(60);
        Assert.False(_screen.RulesetNameAnimating);
        // Once the main page is current the pending change runs to its end and shows the second
        // request, not the first.
        Assert.Equal("Other", _screen.rulesetNameText.text);
    }

    [Fact]
    public void Marking_dirty_sends_one_notice_to_the_lobby_until_a_complete_load_or_a_forced_mark()
    {
        int Dirties() => _w.Client.Sent.Count(m => m.Type == NetMsgTypes.RulesetDirty);
        // The first call turns the state dirty and sends the notice; the second finds it dirty
        // already and sends nothing. Passing true further down sends again regardless.
        _screen.MarkRulesDirty(false);
        _screen.MarkRulesDirty(false);
        Assert.Equal(1, Dirties());
        Assert.True(_screen.rulesDirty);
        // Customised rules belong to no preset, so there is no current ruleset while the screen is
        // dirty.
        Assert.Null(_w.Settings.GetCurrentRuleset());
        _screen.MarkRulesDirty(true);
        Assert.Equal(2, Dirties());

        // Index 1 is the preset called Other. With all four parts applied the rules match it
        // fully, which clears the dirty state and makes it the current ruleset.
        _screen.LoadPreset(1, true, true, true, true);
        Assert.False(_screen.rulesDirty);
        Assert.Same(_other, _w.Settings.GetCurrentRuleset());
        var sent = (MsgApplyRuleset)_w.Client.Sent.Last(m => m.Type == NetMsgTypes.ApplyRuleset).Message;
        Assert.Equal((1, true, true, true, true, false), (sent.premadeIdx, sent.applyRules, sent.applyPoints, sent.applyBlocks, sent.applyMods, sent.temporary));
        Assert.Equal(400, _w.Settings.maxScore);

        // A partial load leaves the rules customised.
        _screen.LoadPreset(0, true, false, false, false);
        // The score is back at the default's 250, yet loading only the rules part sets the dirty
        // state again.
        Assert.True(_screen.rulesDirty);
        Assert.Equal(250, _w.Settings.maxScore);
    }

    [Fact]
    public void Load_notices_name_the_whole_preset_or_its_parts()
    {
        var custom = new GameRulePreset { Name = "Mine" };
        // The flags stand for rules, points, blocks and modifiers, in the order LoadPreset takes
        // them.
        string Text(GameRulePreset p, bool r, bool pt, bool b, bool m) => TabletRulesScreen.PresetLoadText(p, r, pt, b, m);
        // With rules, points and blocks all loaded, leaving out the modifiers does not change the
        // notice: it still reads as a whole preset.
        Assert.Equal(Text(_other, true, true, true, true), Text(_other, true, true, true, false));
        Assert.Contains("Mine", Text(custom, true, true, true, false));
        Assert.NotEqual(Text(_default, true, true, true, true), Text(_other, true, true, true, true));
        Assert.NotEqual(Text(_default, false, true, false, false), Text(_other, false, true, false, false));
        Assert.Contains("Other", Text(_other, true, false, true, false));
    }

    [Fact]
    public void A_client_applies_the_hosts_rule_values_and_drops_values_out_of_range()
    {
        // Makes this machine a client. Without it the screen is the host and ignores incoming rule
        // values, as the next test shows.
        var client = Net.RecordingClient.Install();
        var s = _w.Settings;
        var m = Modifiers.GetInstance();
        void Receive(TabletRule rule, int value, int value2 = 0, bool valueb = false) =>
            _screen.handleEvent(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.GameRuleSet, null,
                new MsgGameRuleSet { NewRule = rule, Value = value, Value2 = value2, Valueb = valueb }));

        Receive(TabletRule.PointsToWin, 300);
        // A score above the maximum is capped, not ignored: after 300 this message leaves 500.
        Receive(TabletRule.PointsToWin, 9999);
        Receive(TabletRule.LengthLimit, (int)GameLimitType.ROUNDS, 5);
        Receive(TabletRule.PointValue, (int)PointBlock.pointBlockType.trap, 75);
        // For PointEnabled the second value carries a state: 2 means always awarded, and the
        // switch test below shows 0 for off.
        Receive(TabletRule.PointEnabled, (int)PointBlock.pointBlockType.coin, 2);
        Receive(TabletRule.ModifierWallJumpsDisabled, 0, 0, true);
        Receive(TabletRule.ModifierGravity, 2);
        Assert.Equal((500, 5), (s.maxScore, s.maxRounds));
        Assert.Equal(75, s.PointTypeValue(PointBlock.pointBlockType.trap));
        Assert.True(s.AlwaysAwardPointType(PointBlock.pointBlockType.coin));
        Assert.True(m.wallJumpsDisabled);
        Assert.Equal(2, m.GravityMode);
        Assert.Equal(_screen.RowOf(TabletRule.PointsToWin)!.Value.Text, _screen.pointsToWinLabel!.text);

        // Gravity 3, limit type 7 and point type 11 are outside what the screen accepts, so the
        // earlier gravity of 2 and the rounds limit must survive.
        Receive(TabletRule.ModifierGravity, 3);
        Receive(TabletRule.LengthLimit, 7, 1);
        Receive(TabletRule.PointValue, 11, 5);
        Assert.Equal(2, m.GravityMode);
        Assert.Equal(GameLimitType.ROUNDS, s.gameLimitType);
        // Applying a received value must not send it on again, or host and client would keep
        // answering each other.
        Assert.Empty(client.Sent);
    }

    [Fact]
    public void The_host_keeps_its_own_values_when_its_echo_arrives()
    {
        var m = Modifiers.GetInstance();
        // No RecordingClient is installed here, so the screen is the host. The echo says true
        // while the host's own value is false, and the host's value must stand.
        _screen.handleEvent(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.GameRuleSet, null,
            new MsgGameRuleSet { NewRule = TabletRule.ModifierWallJumpsDisabled, Valueb = true }));
        Assert.False(m.wallJumpsDisabled);
    }

    [Fact]
    public void A_client_applies_received_rulesets_and_refuses_bad_ones()
    {
        Net.RecordingClient.Install();
        var s = _w.Settings;
        void Apply(MsgApplyRuleset msg) => _screen.ApplyRulesetFromMessage(msg);

        Apply(new MsgApplyRuleset { premadeIdx = 1, applyRules = true, applyPoints = true, applyBlocks = true, applyMods = true });
        Assert.Same(_other, s.GetCurrentRuleset());
        Assert.False(_screen.rulesDirty);

        // The list holds two presets, so index 7 points past its end and the message must leave
        // the current ruleset alone.
        Apply(new MsgApplyRuleset { premadeIdx = 7, applyRules = true });
        Assert.Same(_other, s.GetCurrentRuleset());

        var custom = new GameRulePreset { Name = "Mine", MaxScore = 150, MaxRounds = 4 };
        // With no premade index set, the ruleset comes from the XML text. Only its rules are
        // applied, which is a partial load and leaves the screen dirty.
        Apply(new MsgApplyRuleset { rulesetXML = custom.GetRulesetXmlString(), applyRules = true });
        Assert.Equal((150, 4), (s.maxScore, s.maxRounds));
        Assert.True(_screen.rulesDirty);

        // The name alone is as long as the limit, so the surrounding markup takes the text over
        // it.
        string huge = custom.GetRulesetXmlString().Replace("Mine", new string('m', TabletRulesScreen.MaxRulesetXmlLength), StringComparison.Ordinal);
        custom.MaxScore = 450;
        Apply(new MsgApplyRuleset { rulesetXML = huge, applyRules = true });
        Apply(new MsgApplyRuleset { rulesetXML = "<Ruleset MaxScore=", applyRules = true });
        Apply(new MsgApplyRuleset { rulesetXML = "<!DOCTYPE r [<!ENTITY e 'x'>]><r/>", applyRules = true });
        Assert.Equal(150, s.maxScore);
    }

    [Fact]
    public void Point_switches_send_the_point_state_and_an_unchanged_value_sends_nothing()
    {
        var s = _w.Settings;
        var coin = PointBlock.pointBlockType.coin;
        var trap = PointBlock.pointBlockType.trap;
        List<(TabletRule, int, int, bool)> Sent() => _w.Sent;

        // Setting the value a point type already has returns without a message and without marking
        // the rules dirty.
        _screen.SetPointValue(trap, s.PointTypeValue(trap));
        Assert.Empty(Sent());
        Assert.False(_screen.rulesDirty);

        s.SetPointTypeEnabled(coin, false);
        s.SetAlwaysAwardPointType(coin, false);
        // Always awarding a point type also enables it, so both flags start off here and one
        // message with state 2 covers the two changes.
        _screen.SetPointAlwaysAward(coin, true);
        Assert.True(s.PointTypeEnabled(coin));
        Assert.Equal((TabletRule.PointEnabled, (int)coin, 2, false), Sent()[^1]);
        _screen.SetPointEnabled(coin, false);
        // Switching the type off also clears its always-award flag, which is why state 0 is enough
        // for the receiver.
        Assert.False(s.AlwaysAwardPointType(coin));
        Assert.Equal((TabletRule.PointEnabled, (int)coin, 0, false), Sent()[^1]);
        Assert.Equal(2, Sent().Count);

        // Starts from a mixed state, disabled but still always awarded. Disabling must clear the
        // leftover flag and send state 0, so checking the enabled flag alone is not enough to call
        // the value unchanged.
        s.SetPointTypeEnabled(trap, false);
        s.SetAlwaysAwardPointType(trap, true);
        _screen.SetPointEnabled(trap, false);
        Assert.False(s.AlwaysAwardPointType(trap));
        Assert.Equal((TabletRule.PointEnabled, (int)trap, 0, false), Sent()[^1]);
        Assert.True(_screen.rulesDirty);
    }

    [Fact]
    public void A_page_reset_at_the_defaults_sends_nothing_and_otherwise_loads_that_part()
    {
        // The constructor has just loaded the defaults, so the page has nothing to reset and no
        // load goes out.
        _screen.OnClickResetGameRulesPage(null);
        Assert.DoesNotContain(_w.Client.Sent, m => m.Type == NetMsgTypes.ApplyRuleset);

        _w.Settings.maxScore = 300;
        _screen.OnClickResetGameRulesPage(null);
        // Single also proves that the reset sends one load and no more. It names the default
        // preset at index 0 and applies its rules without its points, which brings the score from
        // 300 back to 250.
        var sent = (MsgApplyRuleset)_w.Client.Sent.Single(m => m.Type == NetMsgTypes.ApplyRuleset).Message;
        Assert.Equal((0, true, false), (sent.premadeIdx, sent.applyRules, sent.applyPoints));
        Assert.Equal(250, _w.Settings.maxScore);
    }
}
