/*
 * Checks the texts that GameSettings and Modifiers build for rule values and for the summary
 * lists. The constructor installs LocalizedTerms.Source, which supplies a few formats and returns
 * null for other terms; those show up in the results as their own keys, so the expected strings
 * reveal which term was chosen. It also puts a TestSession on the notices of the fixture's world,
 * and the summary tests switch its two flags to play the treehouse or a match. Dispose clears the
 * static source before the fixture goes.
 */
using Engine.Core;
using Game.Core;

namespace Game.Tests.Core;

public sealed class DisplayTextTests : IDisposable
{
    // The session answers from the world's notices: the test's own world carries the test's session.
    private readonly RulesFixture _rules = new();
    private readonly TestSession _session = new();

    public DisplayTextTests()
    {
        // Terms read as themselves, except the formats, which show where their number went.
        LocalizedTerms.Source = term => term switch
        {
            "Modifiers/ColonSpace" => ": ",
            "RuleBook/MinuteSingular" => "{0} minute",
            "RuleBook/MinutePlural" => "{0} minutes",
            "RuleBook/RoundPlural" => "{0} rounds",
            "RuleBook/RoundSingular" => "{0} round {1}",
            _ => null,
        };
        GameNotices.Of(_rules.World).GameSession = _session;
    }

    public void Dispose()
    {
        LocalizedTerms.Source = null;
        _rules.Dispose();
    }

    /// <summary>
    /// Scores are held in fiftieths of a point and the fraction is cut off: 250 / 50 gives 5, while
    /// 249 / 50 is 4.98 and shows 4.
    /// </summary>
    [Theory]
    [InlineData(250, "5")]
    [InlineData(249, "4")]
    [InlineData(0, "0")]
    public void The_point_limit_is_shown_in_whole_points(int maxScore, string expected) =>
        Assert.Equal(expected, GameSettings.GetPointLimitValueString(maxScore));

    /// <summary>
    /// Time is cut down to whole minutes, so 119 seconds is 1 and takes the singular, while 59
    /// seconds is 0 and takes the plural. The round count is fixed at 3 in the call below, and the
    /// type 9 has no text at all.
    /// </summary>
    [Theory]
    [InlineData(GameLimitType.TIME, 59, "0 minutes")]
    [InlineData(GameLimitType.TIME, 119, "1 minute")]
    [InlineData(GameLimitType.TIME, 120, "2 minutes")]
    [InlineData(GameLimitType.ROUNDS, 60, "3 rounds")]
    [InlineData(GameLimitType.NONE, 60, "RuleBook/NoLimit")]
    [InlineData((GameLimitType)9, 60, "")]
    public void The_length_limit_picks_the_singular_or_plural_term(GameLimitType type, int maxTime, string expected) =>
        Assert.Equal(expected, GameSettings.GetLengthLimitValueString(type, 3, maxTime));

    [Fact]
    public void A_translated_format_that_does_not_fit_gives_nothing_and_logs_the_problem()
    {
        using var log = new LogCapture();
        // One round picks the singular term, whose format asks for a second argument {1}; with
        // just one number supplied, formatting fails, and the caller gets an empty string and an
        // error line instead of an exception.
        Assert.Equal("", GameSettings.GetLengthLimitValueString(GameLimitType.ROUNDS, 1, 60));
        Assert.Contains(log.At(Engine.Diagnostics.LogLevel.Error), l => l.StartsWith("Problem getting value string: "));
    }

    [Theory]
    [InlineData(0, "Modifiers/SpeedNormal")]
    [InlineData(4, "Modifiers/Fastest")]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    public void A_mode_outside_its_table_has_no_value_text(int mode, string expected) =>
        Assert.Equal(expected, Modifiers.GetSprintSpeedValueString(mode));

    [Fact]
    public void Value_texts_of_the_timers_respawns_and_doomsday()
    {
        Assert.Equal("RuleBook/Off", GameSettings.GetPlacementTimerValueString(false, 30f));
        Assert.Equal("30 RuleBook/secondsAbbreviation", GameSettings.GetPlacementTimerValueString(true, 30f));
        Assert.Equal("RuleBook/Off", GameSettings.GetRunTimerValueString(0));
        Assert.Equal("3 RuleBook/Presets/RespawnsPermatch",
            GameSettings.GetRespawnModeValueString(RespawnMode.RespawnsPerMatch, 3));
        Assert.Equal("15 RuleBook/secondsAbbreviation RuleBook/Delay", Modifiers.GetDoomsdayLavaValueString(2, 15));
        Assert.Equal("RuleBook/Off", Modifiers.GetDoomsdayMeteorsValueString(0, 15));
    }

    [Fact]
    public void With_nothing_changed_the_summary_is_none_outside_the_treehouse_and_the_preview_line_inside()
    {
        Assert.Equal("Modifiers/None", Modifiers.GetCurrentModifierListString(false));
        _session.IsInTreehouse = true;
        Assert.Equal("Modifiers/PreviewInTreehouse: RuleBook/Off", Modifiers.GetCurrentModifierListString(false));
    }

    [Fact]
    public void Forced_modifiers_are_listed_in_order_and_the_acting_flag_is_left_as_it_was()
    {
        var mods = _rules.Mods;
        mods.GravityMode = 1;
        mods.playerPlayerCollisions = true;
        mods.wallJumpsDisabled = true;
        mods.wallSlidesDisabled = true;
        mods.DoomsdayLavaMode = 3;
        // The changed fields alone do not count while modsApplied is off; passing true lists them
        // as if they were applied.
        Assert.Equal("Modifiers/None", Modifiers.GetCurrentModifierListString(false));

        var summary = Modifiers.GetCurrentModifierListString(true);

        // Five fields were set but four lines come out, because the two wall settings share the
        // Walljumps line.
        Assert.Equal(
            "Modifiers/Gravity: Modifiers/Low\nModifiers/PlayersCollide\nModifiers/Walljumps: RuleBook/Off\n"
            + "Modifiers/DoomsdayLava: 30 RuleBook/secondsAbbreviation RuleBook/Delay", summary);
        Assert.False(mods.modsApplied);
    }

    [Fact]
    public void The_rules_summary_lists_what_differs_from_the_default_and_in_a_match_only_its_modes_part()
    {
        var s = _rules.Settings;
        // Reading in the default ruleset first leaves nothing that differs, so the lines expected
        // later come from the changes made here.
        s.ReadGameRules(s.DefaultRuleset!);
        Assert.Equal("", GameSettings.GetRulesListString(false));

        s.maxScore = 500;
        s.maxTime += 60; // a time difference alone is not shown
        s.partyBoxMode = PartyBoxMode.Disabled;
        s.CreativePiecesPerRound = 3;
        Assert.Equal("RuleBook/Points to Win: 10\nRuleBook/Presets/PartyBoxMode: RuleBook/Presets/Disabled\n"
                     + "RuleBook/PiecePerRound: 3", GameSettings.GetRulesListString(false));

        _session.IsInMatch = true;
        // The other settings stay as they are; the mode alone drops lines. Creative keeps points
        // and pieces per round but not the party box, and challenge keeps none of the three.
        s.gameMode = GameState.GameMode.CREATIVE;
        Assert.Equal("RuleBook/Points to Win: 10\nRuleBook/PiecePerRound: 3", GameSettings.GetRulesListString(true));
        s.gameMode = GameState.GameMode.CHALLENGE;
        Assert.Equal("", GameSettings.GetRulesListString(true));
    }

    private sealed class TestSession : IGameSession
    {
        public bool IsInTreehouse { get; set; }

        public bool IsInMatch { get; set; }

        public bool IsUserKnown => false;

        public bool IsInOnlineGame => false;

        /// <summary>
        /// Follows from the two flags, so a test cannot put the session in a match without a lobby.
        /// </summary>
        public bool HasLobby => IsInTreehouse || IsInMatch;

        public bool IsMatchHeadingForPlay => false;

        public int? RoomOwnerKickTime => null;

        public int MainUserAFKAutoKickTime => 0;

        public bool IsStartUpReady => true;

        public int CountActiveCharacters() => 0;

        public bool TutorialRunsAt(int from, int to) => false;

        public void ReportAway(bool isAway, int playerNetworkNumber)
        {
        }

        public void ShowUserMessage(string text, float seconds, int priority, bool tiedToCurrentScene)
        {
        }
    }
}
