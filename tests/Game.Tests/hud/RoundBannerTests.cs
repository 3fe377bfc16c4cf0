/*
 * Tests the round banners from their real prefabs: the placement countdown, turns left, sudden
 * death, score card, winner, ready prompt and give-up note. Banner loads a prefab and hands back
 * its component; a test then sets its fields, calls Show or sends an event, steps quarter-second
 * frames and reads texts, flags and positions. Sounds go to a NullAudioBackend whose list of
 * played names stands for what would be heard. Without a LocalizedTerms source a term shows as its
 * own key, so most expected texts are keys.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.HeadsUp;

public sealed class RoundBannerTests : IDisposable
{
    /// <summary>
    /// Exact in binary, so times such as 6.25 can be compared for equality.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly World _world = new();
    private readonly NullAudioBackend _sound = new();

    public RoundBannerTests()
    {
        GameStateTestSupport.Reset();
        GameSettings.Loader = static () => new GameSettings { gameMode = GameState.GameMode.PARTY };
        // Sounds pass through the real event table before they reach the recording backend, so a
        // countdown name missing from the table would show up as a missing entry.
        _world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(_world.Assets), _sound));
    }

    public void Dispose()
    {
        _world.Dispose();
        // The winner test installs its own language here; left in place, it would replace the term
        // keys that other tests expect.
        LocalizedTerms.Source = null;
    }

    /// <summary>
    /// Loading the prefab also tests its wiring, such as which texts and shadows the component
    /// refers to.
    /// </summary>
    private T Banner<T>(string template) where T : Component =>
        EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/messages/" + template)).GetComponent<T>()!;

    /// <summary>
    /// Keeps the order in which the sounds were played, so the countdown test can check both their
    /// number and their sequence.
    /// </summary>
    private List<string> Countdowns() =>
        _sound.PlayedNames.Where(n => n.StartsWith(PlacementEndingMessage.CountdownSoundPrefix, StringComparison.Ordinal))
            .ToList();

    [Fact]
    public void The_placement_countdown_calls_out_the_last_five_seconds_once_each_and_stops_at_zero()
    {
        var banner = Banner<PlacementEndingMessage>("PlacementEndingMessage");
        banner.Show(7.2f, true);
        // The time is rounded up to whole seconds: 7.2 shows as 8, and 5.2 further down as 6.
        Assert.Equal(("8", true), (banner.TimeText!.Value, banner.MessageText!.Enabled));

        // Eight frames take off 2 s. The time left is still above five, so no call has sounded
        // yet.
        _world.RunFrames(8, Frame); // 5.2 s left
        Assert.Equal(("6", 0), (banner.TimeText.Value, Countdowns().Count));

        // Ten seconds are far more than the 5.2 left, which shows that the count stops at zero and
        // that no call repeats after it.
        _world.RunFrames(40, Frame);
        Assert.Equal(["_05", "_04", "_03", "_02", "_01", "_00"],
            Countdowns().Select(n => n[(PlacementEndingMessage.CountdownSoundPrefix.Length - 2)..]));
        Assert.Equal(("0", "0"), (banner.TimeText.Value, banner.TimeShadow!.Value));
    }

    [Fact]
    public void A_pause_or_a_scoreboard_stops_the_countdown_and_a_hidden_one_counts_silently()
    {
        var banner = Banner<PlacementEndingMessage>("PlacementEndingMessage");
        banner.Show(6.5f, false);
        Assert.False(banner.MessageText!.Enabled);
        // One frame brings 6.5 down to 6.25, the value that must then hold still.
        _world.RunFrames(1, Frame);

        // Neither stop is lifted inside the loop, so the scoreboard comes on top of the pause and
        // both are in force afterwards.
        foreach (var stop in new GameEvent.GameEvent[] { new GameEvent.PauseEvent(true, 1), new GameEvent.ScoreboardEvent(true, false) })
        {
            GameEventManager.SendEvent(stop);
            _world.RunFrames(8, Frame);
            Assert.Equal(6.25f, banner.time);
        }

        // Lifting the pause alone is not enough; the count goes on once neither stop is left.
        GameEventManager.SendEvent(new GameEvent.PauseEvent(false, 1));
        _world.RunFrames(2, Frame);
        Assert.Equal(6.25f, banner.time); // the scoreboard still shows
        Assert.Empty(Countdowns());

        GameEventManager.SendEvent(new GameEvent.ScoreboardEvent(false, true));
        banner.Hide(true);
        // 7.5 s cover the 6.25 left, so the hidden banner does pass through its last five seconds,
        // but without a sound.
        _world.RunFrames(30, Frame);
        Assert.Equal((0f, 0), (banner.time, Countdowns().Count));
    }

    [Fact]
    public void The_top_counter_shows_zero_for_a_negative_time()
    {
        var banner = Banner<PlacementEndingMessage>("PlacementEndingMessage");
        // Negative times are held at zero in the text and in its shadow alike.
        banner.ShowTopTimeText(-3);
        Assert.Equal(("0", "0", true), (banner.TimeTextTop!.Value, banner.TimeShadowTop!.Value, banner.TimeTextTop.Enabled));
    }

    [Theory]
    [InlineData(1, "InGameText/Last Turn")]
    [InlineData(3, "InGameText/_3_Turns_Left")]
    [InlineData(-1, "InGameText/Tied")]
    [InlineData(0, "")]
    [InlineData(4, "before")]
    public void The_turns_left_pick_their_words_and_other_counts_leave_the_text(int turns, string expected)
    {
        var banner = Banner<LastTurnMessage>("LastTurnMessage");
        // A marker text shows whether ShowTurns wrote anything: it survives for 4, while 0 clears
        // it to an empty text.
        BannerTexts.Set("before", banner.LastTurn, banner.LastTurnShadow);
        banner.ShowSuddenDeath = turns == 1;

        banner.ShowTurns(turns);

        Assert.Equal((expected, expected), (banner.LastTurn!.Value, banner.LastTurnShadow!.Value));
        // The turns text is switched on even when its words were left alone; the sudden death line
        // follows its own flag.
        Assert.Equal((true, turns == 1), (banner.LastTurn.Enabled, banner.SuddenDeath!.Enabled));
    }

    /// <summary>
    /// Times are written as minutes, two-digit seconds and hundredths, so 75.5 gives 1:15.50.
    /// Infinity means that there is no time to beat yet and picks another sentence, and without the
    /// timer the time is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 9.5f, "InGameText/First to reach the flag wins")]
    [InlineData(true, 9.5f, "InGameText/Time to Beat\n0:09.50")]
    [InlineData(true, 75.5f, "InGameText/Time to Beat\n1:15.50")]
    [InlineData(true, float.PositiveInfinity, "InGameText/Fastest time to the End Wins")]
    public void The_sudden_death_rule_line(bool isTimer, float timeToBeat, string expected)
    {
        var banner = Banner<SuddenDeathMessage>("SuddenDeathMessage");
        banner.IsTimer = isTimer;
        banner.TimeToBeat = timeToBeat;
        banner.Show();

        // Inactive children are included, so the line and its shadow copies are checked together.
        var texts = banner.InstructionMessage!.GetComponentsInChildren<Text>(true);
        Assert.All(texts, t => Assert.Equal((expected, true), (t.Value, t.Enabled)));
        Assert.False(banner.PressACanvas!.ActiveSelf);
        banner.Hide(false);
        Assert.All(texts, t => Assert.False(t.Enabled));
    }

    // What the score card switches on: the verdict line, the exception line and the message behind them.
    [Theory]
    [InlineData(true, true, false, false, true, false, "AllWinners ExceptCoin Message")]
    [InlineData(true, true, false, true, true, false, "AllWinners Exceptions Message")]
    [InlineData(true, false, true, false, false, false, "NoWinners Message")]
    [InlineData(true, true, false, false, true, true, "")]
    [InlineData(false, true, false, true, false, false, "")]
    [InlineData(false, false, false, false, false, false, "NoPoints Message")]
    public void The_score_card_verdicts(bool winnerPoints, bool allWin, bool noWin, bool pointsAwarded, bool coinPoints,
        bool racePoints, string shown)
    {
        // Coin points alone give the ExceptCoin line and awarded points the Exceptions line. Coin
        // and race points together show nothing, nor does a match without winner points in which
        // everyone won.
        var card = Banner<ScorecardPopupMessage>("ScorecardPopupMessage");
        Assert.False(card.animator!.GetBool(ScorecardPopupMessage.EnabledFlag));
        (card.MatchHasWinnerPoints, card.AllWin, card.NoWin) = (winnerPoints, allWin, noWin);
        (card.PointsAwarded, card.coinPoints, card.racePoints) = (pointsAwarded, coinPoints, racePoints);

        card.Show();

        // Collects what is switched on in a fixed order, with the message backing last, so a
        // single string comparison also catches a line that should be off.
        var on = new List<string>();
        foreach (var (name, text, shadow) in new[]
                 {
                     ("AllWinners", card.AllWinners, card.AllWinnersShadow), ("NoWinners", card.NoWinners, card.NoWinnersShadow),
                     ("NoPoints", card.NoPoints, card.NoPointsShadow), ("ExceptCoin", card.ExceptCoin, card.ExceptCoinShadow),
                     ("Exceptions", card.Exceptions, card.ExceptionsShadow),
                 })
        {
            Assert.Equal(text!.Enabled, shadow!.Enabled);
            if (text.Enabled)
            {
                on.Add(name);
            }
        }

        // In the rows above, the backing appears exactly where a verdict line does.
        if (card.Message!.ActiveSelf)
        {
            on.Add("Message");
        }

        Assert.Equal(shown, string.Join(' ', on));
        Assert.True(card.animator.GetBool(ScorecardPopupMessage.EnabledFlag));
        // Show sets the animator flag at once, but the animation needs a frame to reach the
        // images; the same holds for the exit below.
        _world.RunFrames(1, Frame);
        Assert.True(card.Message.GetComponentInChildren<Image>(true)!.Enabled);

        // Its exit takes the verdict and its backing off the screen.
        card.Hide(false);
        Assert.False(card.animator.GetBool(ScorecardPopupMessage.EnabledFlag));
        _world.RunFrames(1, Frame);
        Assert.False(card.AllWinners!.Enabled || card.ExceptCoinShadow!.Enabled
                     || card.Message.GetComponentInChildren<Image>(true)!.Enabled);
    }

    [Fact]
    public void The_scoreboard_delay_holds_its_flag_for_five_unscaled_seconds()
    {
        // With the game clock stopped, the delay can only end if it counts unscaled time.
        _world.Time.TimeScale = 0f;
        var card = Banner<ScorecardPopupMessage>("ScorecardPopupMessage");
        card.handleEvent(new GameEvent.SpecialUIEvent(GameEvent.SpecialUIEvent.SpecialUI.SCOREBOARDDELAY));
        // 19 frames are 4.75 s, so the flag is still up; the next frame makes it 5 s and takes it
        // down.
        _world.RunFrames(19, Frame);
        Assert.True(card.animator!.GetBool(ScorecardPopupMessage.DelayScoreboardFlag));
        _world.RunFrames(1, Frame);
        Assert.False(card.animator.GetBool(ScorecardPopupMessage.DelayScoreboardFlag));
    }

    // Lines of a fixture language: each victory term names itself, so the line chosen shows.
    [Theory]
    [InlineData("de", Animals.ROBOT, false, "Alt", "超级", false)]
    [InlineData("de", Animals.SNAKE, false, "Neutral", "超级", false)]
    [InlineData("de", Animals.ELEPHANT, true, "Plain", "超级", false)]
    [InlineData("de", Animals.ELEPHANT, false, "Alt", "超级", false)]
    [InlineData("pt-BR", Animals.CLUCKETT, false, "Alt", "超级", true)]
    [InlineData("es", Animals.SHEEP, false, "Plain", "Other", true)]
    [InlineData("pl", Animals.SQUIRREL, false, "Plain", "Other", false)]
    [InlineData("fr", Animals.ROBOT, false, "Plain", "超级", true)]
    public void The_winner_banner_follows_the_language(string code, Animals animal, bool skin, string line1,
        string line2, bool otherPositions)
    {
        var languages = _world.AddModule(new Localizer());
        // Every language gets the same texts, so a difference between the rows comes from the
        // banner's own rules and not from a translation.
        var terms = new Dictionary<string, string>
        {
            [WinMessage.Line1Term] = "Plain", [WinMessage.Line1AltTerm] = "Alt",
            [WinMessage.Line1NeutralTerm] = "Neutral", [WinMessage.Line2OtherTerm] = "Other",
            [WinMessage.Line2Term] = "超级",
        };
        foreach (var c in new[] { "de", "pt-BR", "es", "fr", "pl" })
        {
            languages.AddLanguage(new LanguageInfo(c, c, c, "DejaVuSans"), terms);
        }

        languages.SetLanguage(code);
        // The source has to be in place before the banner picks its terms.
        LocalizedTerms.Source = languages.GetTerm;
        var banner = Banner<WinMessage>("WinMessage");

        // In German the first line depends on the animal, and a skin changes it: ELEPHANT takes
        // Alt without one and Plain with one. The second line and the order of the words are
        // separate choices: "pl" takes the Other text in the standard order, "fr" the usual text
        // in the other order.
        banner.SetWinnerNameSprite("Tier", animal, skin, null);

        Assert.Equal((line1, line1), (banner.youreTheText!.Value, banner.youreTheTexShadow!.Value));
        Assert.Equal((line2, "Tier"), (banner.zarnishText!.Value, banner.characterNameText!.Value));
        var animalAt = otherPositions ? banner.OtherPositionAnimal : banner.StandardPositionAnimal;
        // The height alone is compared with the anchor point; the horizontal place depends on the
        // text widths and is checked below.
        Assert.Equal(animalAt.Y, banner.characterNameText.RectTransform.AnchoredPosition.Y);
        Assert.Equal(banner.characterNameText.RectTransform.AnchoredPosition + banner.shadowOffset,
            banner.characterNameTextShadow!.RectTransform.AnchoredPosition);

        // "Super" and the name read as one line in the language's order, centred, a space apart: the super text keeps
        // to its rectangle's right edge and the name to its left.
        var super = banner.zarnishText;
        var name = banner.characterNameText;
        // The centre plus half the width is the right edge of the rectangle, where the super text
        // ends. Its start follows by taking off the width of the text itself.
        var superEnd = super.RectTransform.AnchoredPosition.X + (super.RectTransform.SizeDelta.X / 2f);
        var (superStart, nameStart) = (superEnd - super.PreferredWidth,
            name.RectTransform.AnchoredPosition.X - (name.RectTransform.SizeDelta.X / 2f));
        var nameEnd = nameStart + name.PreferredWidth;
        // Puts the two spans in reading order, so the gap and centring checks work for both
        // arrangements.
        var (first, second) = otherPositions ? ((nameStart, nameEnd), (superStart, superEnd)) : ((superStart, superEnd), (nameStart, nameEnd));
        // The gap is measured against the font size: at size 100 it may be 20 to 45 units.
        Assert.InRange(second.Item1 - first.Item2, 0.2f * name.FontSize, 0.45f * name.FontSize);
        // The outer ends cancel out when the pair is centred on zero, for example -150 and 150.
        Assert.Equal(0f, first.Item1 + second.Item2, 0.01f);

        // A text passed as the last argument replaces the first line, whatever the language rules
        // would pick.
        banner.SetWinnerNameSprite("Tier", animal, skin, "Mo是");
        Assert.Equal("Mo是", banner.youreTheText.Value);
    }

    [Fact]
    public void The_ready_prompt_shows_its_hints_by_mode_and_a_new_phase_hides_it()
    {
        var ready = Banner<ReadyMessage>("ReadyMessage");
        ready.SetupForChallengeMode();
        ready.Show(true);
        Assert.True(ready.PressAObject!.ActiveSelf && ready.HoldBGiveUpObject!.ActiveSelf
                                                    && ready.LocalChallengeTimeWarning!.ActiveSelf);
        // Waiting is switched off before the versus setup, which then has to take both button
        // hints away although the prompt is still showing.
        ready.WaitForPlayer = false;
        ready.SetupForVersusMode();
        Assert.False(ready.PressAObject.ActiveSelf || ready.HoldBGiveUpObject.ActiveSelf);

        ready.handleEvent(new GameEvent.StartPhaseEvent(global::Game.Match.GameControl.GamePhase.PLAY));
        // The new phase also hides the challenge time warning, not just the prompt itself.
        Assert.False(ready.Visible || ready.LocalChallengeTimeWarning.ActiveSelf);
    }

    [Fact]
    public void The_give_up_note_runs_in_play_phases_and_hides_with_each_phase_and_the_end_of_the_runs()
    {
        var note = Banner<SuicideNote>("SuicideNote");
        // The note gets a frame to start before the events below are sent to it through the
        // manager.
        _world.RunFrames(1, Frame);
        note.Show();
        Assert.True(note.NoteCanvas!.ActiveSelf);

        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(global::Game.Match.GameControl.GamePhase.SUDDENDEATH));
        // A phase change does two things at once: the note begins to run for a play phase, and its
        // canvas, still open from Show, is closed.
        Assert.Equal((true, false), (note.running, note.NoteCanvas.ActiveSelf));
        GameEventManager.SendEvent(new GameEvent.PauseEvent(true, 1));
        Assert.False(note.running);
        // The pause is lifted first, so that the check after it is about the end of the runs and
        // not about the pause.
        note.Unpause();
        GameEventManager.SendEvent(new GameEvent.PlayersDoneRunning());
        Assert.False(note.running);
    }
}
