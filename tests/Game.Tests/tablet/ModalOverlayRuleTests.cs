/*
 * Drives the modal editor through its match rule rows and checks label, settings, sent messages
 * and close callbacks. Most cases live in a table whose set-up and presses are short strings;
 * SetUp turns the first into a settings change and Press turns the others into button presses. The
 * order matters: settings are changed before Initialize, because the dialog shows the values it
 * finds on opening, and presses come after it. The remaining tests cover what a table row cannot
 * express, such as fading, callbacks and a machine without editing rights.
 */
using Engine.Rendering;
using Game.Core;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>The modal editor's match rule rows from its real template: open, press, label, accept, message.</summary>
public sealed class ModalOverlayRuleTests : IDisposable
{
    private readonly ModalTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Presses are "+", "-", "ok", "group:index", "choice:field" and "list:field:index". A null
    /// label or message is not checked, while an empty message demands that nothing was sent. A
    /// message reads rule number, value, value2, valueb: one plus on 250 points gives 300, shown as
    /// 6 because the label counts in fifties, and sends "1,300,0,False". At the maximum of 500 the
    /// same presses send nothing, as the score has not changed.
    /// </summary>
    public static TheoryData<string, TabletRule, string, string[], string?, string?> Rows => new()
    {
        // name, rule, set-up, presses, the label after them, the message accept sent (none when empty)
        { "points at 250 shows 5", TabletRule.PointsToWin, "", [], "5", null },
        { "points plus and accept", TabletRule.PointsToWin, "", ["+", "ok"], "6", "1,300,0,False" },
        { "points plus at the maximum", TabletRule.PointsToWin, "maxScore=500", ["+", "ok"], "10", "" },
        { "points accepted unchanged", TabletRule.PointsToWin, "", ["ok"], "5", "" },
        { "time of 90 s", TabletRule.LengthLimit, "time=90", [], "1 Minute", null },
        { "time of 120 s", TabletRule.LengthLimit, "time=120", [], "2 Minutes", null },
        { "time to no limit", TabletRule.LengthLimit, "time=120", ["group:0", "ok"], null, "2,0,0,False" },
        { "one more round", TabletRule.LengthLimit, "rounds=1", ["+", "ok"], "2 Rounds", "2,2,2,False" },
        { "run timer 60 plus", TabletRule.RunTimeLimit, "run=60", ["+"], "75 s", null },
        { "run timer 60 minus", TabletRule.RunTimeLimit, "run=60", ["-"], "45 s", null },
        { "run timer 75 plus", TabletRule.RunTimeLimit, "run=75", ["+", "ok"], "105 s", "4,105,0,False" },
        { "run timer 75 minus", TabletRule.RunTimeLimit, "run=75", ["-"], "45 s", null },
        { "placement timer at 0", TabletRule.PlacementTimer, "place=0", ["-"], "No Limit", null },
        { "placement timer down to 0", TabletRule.PlacementTimer, "place=5", ["-", "ok"], "No Limit", "3,0,0,False" },
        { "idle kick 120 plus", TabletRule.OnlineSettingsAFKKickTime, "afk=120", ["+"], "No Limit", null },
        { "idle kick 120 plus twice", TabletRule.OnlineSettingsAFKKickTime, "afk=120", ["+", "+"], "15 s", null },
        { "idle kick first minus wraps", TabletRule.OnlineSettingsAFKKickTime, "afk=30", ["-"], "15 s", null },
        { "idle kick unlisted opens at 30", TabletRule.OnlineSettingsAFKKickTime, "afk=45", [], "30 s", null },
        { "quality 0 plus", TabletRule.OptionQuality, "quality=0", ["+"], "Low", null },
        { "quality 0 minus", TabletRule.OptionQuality, "quality=0", ["-"], "Medium", null },
        { "pieces per round", TabletRule.PiecesPerRound, "", ["+", "ok"], "2", "6,2,0,False" },
        { "double party box chosen again", TabletRule.DoublePartyBox, "", ["choice:doublePartyBox2PlayersButton"], null, "5,1,0,False" },
        { "respawns per round", TabletRule.RespawnMode, "", ["group:2", "+", "ok"], "4 Respawns", "28,2,4,False" },
        { "party box mode", TabletRule.PartyBoxMode, "", ["list:partyBoxModeButtons:2"], null, "29,2,0,False" },
        { "game mode sets nothing here", TabletRule.GameMode, "", ["choice:modeCreativeButton"], null, "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_rule_row_opens_steps_and_accepts_as_its_table_says(string name, TabletRule rule, string setUp,
        string[] presses, string? label, string? message)
    {
        // The name only tells the cases apart in the test results and has no effect on the run.
        Assert.NotNull(name);
        SetUp(setUp);
        _t.Modal.Initialize(rule, null);
        foreach (var press in presses)
        {
            Press(press);
        }

        if (label is not null)
        {
            Assert.Equal(label, _t.Label);
        }

        if (message is not null)
        {
            // Compares the whole list, so a second message fails the case as surely as a missing
            // one. The rule is written as its number and the flag as True or False.
            Assert.Equal(message.Length == 0 ? [] : [message],
                _t.Sent.Select(m => string.Join(",", (int)m.Item1, m.Item2, m.Item3, m.Item4)));
        }
    }

    [Fact]
    public void Accepting_the_time_limit_writes_the_settings_and_no_limit_keeps_the_stored_time()
    {
        _t.Settings.gameLimitType = GameLimitType.TIME;
        _t.Modal.Initialize(TabletRule.LengthLimit, null);
        // One plus press adds 60 seconds to the world's starting time of 120, which gives 180.
        Press("+");
        Press("ok");
        Assert.Equal((GameLimitType.TIME, 180), (_t.Settings.gameLimitType, _t.Settings.maxTime));

        _t.Modal.Initialize(TabletRule.LengthLimit, null);
        Press("group:0");
        // Without a limit there is no number to step, so the plus and minus buttons are hidden.
        Assert.False(_t.Modal.plusMinusContainer!.ActiveSelf);
        Press("ok");
        // Only the limit type changes. The 180 seconds stay in the settings, although the message
        // for no limit carries 0 as its value.
        Assert.Equal((GameLimitType.NONE, 180), (_t.Settings.gameLimitType, _t.Settings.maxTime));
    }

    [Fact]
    public void A_placement_time_of_zero_turns_the_placement_timer_off()
    {
        // 5 is one step above 0, so a single minus press reaches the value that means no limit.
        _t.Settings.PlaceTime = 5;
        _t.Modal.Initialize(TabletRule.PlacementTimer, null);
        Press("-");
        Press("ok");
        Assert.False(_t.Settings.UsePlaceTimer);
        Assert.Equal(0f, _t.Settings.PlaceTime);
    }

    [Fact]
    public void The_first_report_reason_leaves_the_copy_clean_and_another_marks_it()
    {
        var dirty = new List<bool>();
        // Reads the flag inside the close callback, while the working copy still holds the result
        // of the press. Choosing a reason closes the dialog by itself, so no ok press follows.
        void Closed() => dirty.Add(_t.Modal.WorkingCopy!.dirty);
        _t.Modal.Initialize(TabletRule.PlayerReportReason, Closed);
        Press("list:reportReasonButtons:0");
        _t.Modal.Initialize(TabletRule.PlayerReportReason, Closed);
        Press("list:reportReasonButtons:3");
        Assert.Equal([false, true], dirty);
    }

    [Fact]
    public void The_callback_runs_once_while_the_rule_is_still_set_and_the_message_sound_reverts_at_the_next_opening()
    {
        var seen = new List<TabletRule>();
        // The callback records the overlay type to show that it runs before the type is reset to
        // None on closing.
        _t.Modal.ShowSimpleMessage("Title", "Message", () => seen.Add(_t.Modal.currentOverlayType));
        Assert.Equal(TabletModalOverlay.OkClickSoundGeneric, _t.Modal.okButton!.clickSound);
        Assert.Equal("Message", _t.Modal.simpleMessageText!.text);
        Press("ok");
        // The second press hits a dialog that has already closed and must not run the callback
        // again.
        Press("ok");
        Assert.Equal([TabletRule.SimpleMessage], seen);
        _t.Modal.Initialize(TabletRule.PointsToWin, null);
        Assert.Equal(TabletModalOverlay.OkClickSoundSoft, _t.Modal.okButton.clickSound);
    }

    [Fact]
    public void The_dialog_fades_in_and_a_back_press_while_opening_closes_it_with_one_callback()
    {
        int closed = 0;
        _t.Modal.Initialize(TabletRule.PointsToWin, () => closed++);
        // Three frames are too few for the fade to end, so the dialog is opening but not yet open.
        _t.Frames(3);
        Assert.True(_t.Modal.IsOpening);
        Assert.False(_t.Modal.IsOpen);
        _t.Modal.OnCancel();
        // Both flags drop at once on cancel, whereas the object is checked for being inactive only
        // after thirty more frames.
        Assert.False(_t.Modal.IsOpening || _t.Modal.IsOpen);
        _t.Frames(30);
        Assert.False(_t.Modal.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Equal(TabletRule.None, _t.Modal.currentOverlayType);

        _t.Modal.Initialize(TabletRule.PointsToWin, null);
        _t.Frames(30);
        Assert.True(_t.Modal.IsOpen);
        Assert.Equal(1f, _t.Modal.multipleChoiceCanvasGroup!.Alpha);
    }

    [Fact]
    public void A_machine_that_may_not_edit_the_rules_sends_nothing_from_the_editor()
    {
        // Building a second world resets the shared game state and points the settings loader at
        // its own settings, so this test works only with the client from here on. It is disposed
        // at the end of the method, before the class's own world, which puts the text sources back
        // in the right order.
        using var client = new ModalTestWorld(host: false);
        client.Modal.Initialize(TabletRule.PointsToWin, null);
        ModalTestWorld.Press(client.Modal.plusButton);
        ModalTestWorld.Press(client.Modal.okButton);
        // The edit still lands in this machine's own settings; only the sending is held back.
        Assert.Equal(300, client.Settings.maxScore);
        Assert.Empty(client.Sent);
    }

    [Fact]
    public void Options_rows_write_the_engine_and_the_profile_without_a_broadcast()
    {
        QualitySettings.vSyncCount = 1;
        _t.Modal.Initialize(TabletRule.OptionVsync, null);
        // Vertical sync changes on the press itself, while the quality row below writes its value
        // with ok.
        ModalTestWorld.Press(_t.Modal.offButton);
        Assert.Equal(0, QualitySettings.vSyncCount);

        QualitySettings.masterTextureLimit = 0;
        _t.Modal.Initialize(TabletRule.OptionQuality, null);
        Press("+");
        Press("ok");
        // One plus press from limit 0 goes to 2, the setting labelled Low; a higher texture limit
        // means lower quality.
        Assert.Equal(2, QualitySettings.masterTextureLimit);
        Assert.Empty(_t.Sent);
        QualitySettings.vSyncCount = 1;
        QualitySettings.masterTextureLimit = 0;
    }

    /// <summary>
    /// Takes one "key=number" pair, for example "time=90", which sets the limit type to time as
    /// well as the 90 seconds. An empty string keeps the world's defaults, and a key not listed
    /// changes nothing.
    /// </summary>
    private void SetUp(string setUp)
    {
        var s = _t.Settings;
        if (setUp.Length == 0)
        {
            return;
        }

        var (key, value) = (setUp.Split('=')[0], int.Parse(setUp.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
        switch (key)
        {
            case "maxScore": s.maxScore = value; break;
            case "time": (s.gameLimitType, s.maxTime) = (GameLimitType.TIME, value); break;
            case "rounds": (s.gameLimitType, s.maxRounds) = (GameLimitType.ROUNDS, value); break;
            case "run": s.RunTimerLimit = value; break;
            case "place": s.PlaceTime = value; break;
            case "afk": s.AFKAutoKickTime = value; break;
            case "quality": QualitySettings.masterTextureLimit = value; break;
        }
    }

    /// <summary>
    /// Splits a press at its colons: "list:reportReasonButtons:3" presses the fourth button of that
    /// list. The dialog must be open already, since the group case picks its toggle group by the
    /// current overlay type.
    /// </summary>
    private void Press(string press)
    {
        var m = _t.Modal;
        var parts = press.Split(':');
        switch (parts[0])
        {
            case "+": ModalTestWorld.Press(m.plusButton); break;
            case "-": ModalTestWorld.Press(m.minusButton); break;
            case "ok": ModalTestWorld.Press(m.okButton); break;
            case "group":
                var group = m.currentOverlayType == TabletRule.RespawnMode ? m.respawnModeToggleGroup! : m.roundsTimeToggleGroup!;
                ModalTestWorld.Press(group.toggleButtons[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)].button);
                break;
            case "choice":
                // Finds the button through reflection by its public field name, so renaming a
                // field in the editor breaks the table's strings at run time and not at compile
                // time.
                ModalTestWorld.Press((TabletButton)typeof(TabletModalOverlay).GetField(parts[1])!.GetValue(m)!);
                break;
            case "list":
                var list = (List<TabletButton>)typeof(TabletModalOverlay).GetField(parts[1])!.GetValue(m)!;
                ModalTestWorld.Press(list[int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)]);
                break;
        }
    }
}
