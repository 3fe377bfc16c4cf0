/*
 * Tests how the statistics buttons turn the main user's profile into text, and how the two-stage
 * reset clears it. A test builds buttons in a ButtonWorld, finds a stat in the profile by its
 * string name and writes to it in place; where a button already exists, the next world step makes
 * it read the figure again. The profile is reached through the StatTracker singleton, not through
 * the buttons.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Save;
using Game.Tests.Core;
using CharacterJobs = Game.Lobby.PickableCharacterStatButton.CharacterStatButtonJobs;
using LevelJobs = Game.Lobby.PickableLevelStatButton.LevelStatButtonJobs;
using StatJobs = Game.Lobby.PickableStatButton.StatButtonJobs;

namespace Game.Tests.Lobby.Buttons;

public sealed class StatButtonTests : IDisposable
{
    private readonly ButtonWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Asked for anew at each use, so a check after the reset reads the profile that is current
    /// then, not an object kept from before.
    /// </summary>
    private static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    [Fact]
    public void With_no_games_both_shares_read_zero_percent_and_later_one_decimal_in_the_language()
    {
        var party = _w.Button<PickableLevelStatButton>(b => b.job = LevelJobs.PartyPercentage);
        var creative = _w.Button<PickableLevelStatButton>(b => b.job = LevelJobs.CreativePercentage);
        // With 0 of 0 games there is no ratio to format, so the text is a plain 0%.
        Assert.Equal(("0%", "0%"), (party.buttonText!.Value, creative.buttonText!.Value));

        Profile.GetStat<StatCount>("GamesPlayed")!.count = 3;
        Profile.GetStat<StatCount>("PartyModeGamesPlayed")!.count = 1;
        _w.Step();

        // Once games exist, 1 of 3 is formatted with one decimal, and the unplayed mode gets the
        // decimal too. The expected text is formatted with the same culture because separator and
        // percent sign depend on it.
        Assert.Equal((1f / 3).ToString("P1", _w.Texts.Culture), party.buttonText.Value);
        Assert.Equal((0f).ToString("P1", _w.Texts.Culture), creative.buttonText.Value);
    }

    /// <summary>
    /// Leftover seconds are cut off, not rounded, and hours run on past a day: 91800 s is 25 × 3600
    /// + 1800, hence 25:30, and 59 s is still 00:00.
    /// </summary>
    [Theory]
    [InlineData(5400f, "01:30")]
    [InlineData(90000f, "25:00")]
    [InlineData(91800f, "25:30")]
    [InlineData(59f, "00:00")]
    [InlineData(0f, "00:00")]
    public void Times_read_whole_hours_and_minutes(float seconds, string text)
    {
        Assert.Equal(text, StatPageButton.FormatTime(seconds));
    }

    [Fact]
    public void A_locked_level_shows_no_figures_and_cannot_be_hovered()
    {
        var collider = new GameObject("hit").AddComponent<Engine.Physics.BoxCollider2D>();
        var row = _w.Button<PickableLevelStatButton>(b =>
        {
            b.job = LevelJobs.LevelStat;
            b.levelName = GameState.LevelName.VOLCANO;
            b.GamesPlayText = b.GameObject.AddComponent<Text>();
            b.PickColliders = [collider];
        });
        // Both arrays are indexed by the numeric value of LevelName. Locked, the row turns off its
        // texts and the collider it was handed, yet it goes on reading the profile, so that
        // unlocking shows the figures in the next step.
        Profile.GetStat<StatBoolArray>("LevelsUnlocked")!.values[(int)GameState.LevelName.VOLCANO] = false;
        _w.Step();
        Assert.False(row.buttonText!.Enabled || row.GamesPlayText!.Enabled || collider.Enabled);

        Profile.GetStat<StatBoolArray>("LevelsUnlocked")!.values[(int)GameState.LevelName.VOLCANO] = true;
        Profile.GetStat<StatCountArray>("LevelsPlayed")!.values[(int)GameState.LevelName.VOLCANO] = 4;
        _w.Step();
        Assert.True(row.GamesPlayText!.Enabled && collider.Enabled);
        Assert.Equal("4", row.GamesPlayText.Value);
    }

    [Fact]
    public void The_reset_asks_twice_and_no_or_any_other_stat_button_closes_the_questions()
    {
        var reset = _w.Button<PickableStatButton>(b => b.job = StatJobs.ResetAllStats);
        var yes = _w.Button<PickableStatButton>(b => b.job = StatJobs.ResetAllStatsConfirmMessageYes);
        var no = _w.Button<PickableStatButton>(b => b.job = StatJobs.ResetAllStatsConfirmMessageNo);
        var again = _w.Button<PickableStatButton>(b => b.job = StatJobs.ResetAllStatsConfirmMessageConfirmAgain);
        var reallyYes = _w.Button<PickableStatButton>(b => b.job = StatJobs.ResetAllStatsConfirmMessageConfirmAgainYes);
        Profile.GetStat<StatCount>("Jumps")!.count = 9;

        reset.OnAccept(null);
        _w.Step();
        Assert.Equal((true, false), (no.buttonText!.Enabled, again.buttonText!.Enabled));
        no.OnAccept(null);
        _w.Step();
        Assert.False(no.buttonText.Enabled);

        // No step lies between the two clicks, so yes counts as soon as reset was accepted; the
        // labels are checked after the step that follows.
        reset.OnAccept(null);
        yes.OnAccept(null);
        _w.Step();
        Assert.Equal((true, true), (no.buttonText.Enabled, again.buttonText.Enabled));
        // The first yes only opens the second question beside the first one; the figures stand
        // until that one is confirmed too.
        Assert.Equal(9, Profile.GetStat<StatCount>("Jumps")!.count);

        reallyYes.OnAccept(null);
        _w.Step();
        Assert.Equal(0, Profile.GetStat<StatCount>("Jumps")!.count);
        Assert.False(again.buttonText.Enabled);
    }

    [Fact]
    public void Player_figures_sum_the_animals_and_count_wall_jumps_as_jumps()
    {
        var jumps = _w.Button<PickableCharacterStatButton>(b => b.job = CharacterJobs.Jumps);
        var wins = _w.Button<PickableCharacterStatButton>(b => b.job = CharacterJobs.TotalWins);
        var distance = _w.Button<PickableCharacterStatButton>(b => b.job = CharacterJobs.DistanceRun);
        Profile.GetStat<StatCount>("Jumps")!.count = 10;
        Profile.GetStat<StatCount>("WallJumps")!.count = 5;
        var animalWins = Profile.GetStat<StatCountArray>("CharacterWins")!.values;
        // The wins shown are the sum over the array, 2 + 3 = 5, just as the jumps add two stats,
        // 10 + 5 = 15.
        animalWins[1] = 2;
        animalWins[4] = 3;
        Profile.GetStat<StatFloat>("DistanceRun")!.value = 1234.5f;
        _w.Texts.SetLanguage("zh");
        _w.Step();

        Assert.Equal(("15", "5"), (jumps.buttonText!.Value, wins.buttonText!.Value));
        Assert.Equal(1234.5f.ToString("F", _w.Texts.Culture), distance.buttonText!.Value);
    }

    [Fact]
    public void Item_counts_carry_their_caption_except_the_last_two()
    {
        _w.Terms["Stats/Spring Bounces"] = "Spring bounces";
        _w.Texts.AddLanguage(_w.Texts.CurrentLanguage!, _w.Terms);
        Profile.GetStat<StatCount>("SpringBounces")!.count = 7;
        var springs = _w.Button<PickableItemStatButton>(b =>
        {
            b.job = PickableItemStatButton.ItemStatButtonJobs.SpringBounces;
            b.labelText = b.GameObject.AddComponent<Text>();
        });
        var wrecking = _w.Button<PickableItemStatButton>(b =>
        {
            b.job = PickableItemStatButton.ItemStatButtonJobs.DeathsByWreckingBall;
            b.labelText = b.GameObject.AddComponent<Text>();
            b.labelText.Value = "Wrecking ball";
        });

        Assert.Equal(("7", "Spring bounces"), (springs.buttonText!.Value, springs.labelText!.Value));
        // This job takes no caption from the terms: SetName gives back what the label already
        // holds.
        Assert.Equal("Wrecking ball", wrecking.SetName());
        // Stat and caption names do not follow from the job's name: BombsUsed reads BombsPlaced
        // under the caption BombsExploded, so the pair has to be looked up.
        Assert.Equal(("BombsPlaced", "Stats/BombsExploded"),
            PickableItemStatButton.Row(PickableItemStatButton.ItemStatButtonJobs.BombsUsed));
    }
}
